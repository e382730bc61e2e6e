/*
 * Holds three scores as data that Tune reads when it performs. The first stave's sections set a
 * tune's length: Showroom runs 5 × 64 steps of 0.15625 s, which is 50 s. The other staves need as
 * many section signs, or the lookup runs past their end. Notes repeat from the tune's start and go
 * on counting through silent sections, so Showroom's 128-step santur line reaches its first half
 * again in the third section. Static fields are set in written order, so the modes must stand
 * above the tunes that take them.
 */
using System.Collections.Immutable;
using static Velsamo.Content.Sound.Instruments;

namespace Velsamo.Content.Sound;

/// <summary>The game's music, written out.</summary>
internal static class Tunes
{
    /// <summary>
    /// Degrees rise within one octave of 1200 cents, and Tune.Hertz carries a sign past either end
    /// into the next octave. In Showroom's bass, "6" picks 840 and gives 55 × 2^0.7, about 89 Hz,
    /// while "b" picks 700 an octave down, about 41 Hz.
    /// </summary>
    private static readonly ImmutableArray<int> Esfahan = [0, 200, 300, 500, 700, 840, 1080];
    /// <summary>
    /// The second degree, 150, lies halfway between two semitones, so rounding to hundreds would
    /// lose it. "0" reads the last entry an octave down, 1000 − 1200, which is 200 cents under the
    /// tonic: about 65.4 Hz for Caravan's 73.42.
    /// </summary>
    private static readonly ImmutableArray<int> Shur = [0, 150, 300, 500, 700, 800, 1000];
    /// <summary>
    /// The upper four notes repeat the lower: 0, 140, 390 and 500, raised by the fifth's 700, give
    /// 700, 840, 1090 and the octave at 1200. Changing one entry alone breaks that match.
    /// </summary>
    private static readonly ImmutableArray<int> Chahargah = [0, 140, 390, 500, 700, 840, 1090];

    /// <summary>An easy groove at 96 beats a minute, with gaps in its bass line for the showroom's camera to breathe in.</summary>
    public static readonly Tune Showroom = new(
        nameof(Showroom), TonicHertz: 55, Esfahan, StepSeconds: 15.0 / 96, SectionSteps: 64,
        new(Bass, 0, 0.85f, "xxxxx", "1--...1.5-..8.5. 1--...1.3-..2.1. 4--...4.8-..6.4. 5--...5.b-..0-2."),
        new(Kick, 0, 0.9f, "xxxxx", "x.....o.x....... x.....o.x.....o."),
        new(Snare, 0, 0.3f, ".xxxx", "....x.......x..."),
        new(Bak, 0, 0.22f, "xxx.x", "..o.x..o..o.x.oo"),
        new(Jingle, 0, 0.1f, "xxxxx", "x.o.x.oox.o.x.o."),
        new(Strings, 2, 0.07f, "xxxxx", "1--------------- ---------------- 4--------------- b---------------"),
        new(Santur, 3, 0.34f, "xxx.x", "5-.54.3.4-3.2.1. 2.3.1-----..0.1. 4-.45.6.5-4.3.4. 3.2.1.0.2-----.. "
            + "8-.87.6.5-6.7.8. 7.6.5-----..4.5. 6-.65.4.5-4.3.2. 3.2.1.0.1-----.."),
        new(Ney, 3, 0.22f, "...x.", "1---2-3-5------- 4-3-2-3-1-----.. 4---5-6-8-----6- 5---4-3-2-----.."));

    /// <summary>A wedding dance in six-eight, far too fast.</summary>
    public static readonly Tune Caravan = new(
        nameof(Caravan), TonicHertz: 73.42f, Shur, StepSeconds: 10.0 / 132, SectionSteps: 96,
        new(Bass, 0, 0.6f, "xxxxxxxx", "1-..1-5-1-.. 1-..1-5-1-0- 0-..0-4-0-.. 1-..1-5-4-3- "
            + "4-..4-8-4-.. 3-..3-7-3-.. 0-..0-4-0-2- 1-..1-b-0-1-"),
        new(Kick, 0, 0.8f, "xxxxx.xx", "x.....x....."),
        new(Tom, 0, 0.4f, "xxxxxxxx", "x.......x... x.....o.x..."),
        new(Bak, 0, 0.34f, "xxxxxxxx", "...ox.....x. ..oox.....xo"),
        new(Snare, 0, 0.3f, ".xxxx.xx", "....x.....x."),
        new(Jingle, 0, 0.13f, "xxxxxxxx", "x.o.o.x.o.oo"),
        new(Tar, 2, 0.27f, "xxx...xx", "1.1.2.3-4.3. 2.3.2.1---.. 0.0.1.2-3.2. 32211.1---.. "
            + "4.4.4.4-5.6. 5.4.3.3-4.5. 4.3.2.2-3.2. 1.0.2.1---.."),
        new(Santur, 3, 0.27f, "..xxx..x", "5-5.5.5-4.5. 6.5.4.5----- 4-4.4.4-3.4. 5.4.3.5----- "
            + "8-8.7.8-7.6. 7.6.5.5-4.3. 4.543.2.432. 3.2.0.1-----"),
        new(Ney, 3, 0.2f, "....xx..", "5----------- 4---3-5----- 4----------- 3---2-1----- "
            + "4-----6----- 5-----3----- 4---3-2----- 1---------.."),
        new(Strings, 1, 0.1f, "...xxxxx", "1----------- ------------ 0----------- 1----------- "
            + "4----------- 3----------- 0----------- 1-----------"));

    /// <summary>A gallop at 148 beats a minute, in the mode of the old battle epics.</summary>
    public static readonly Tune Pursuit = new(
        nameof(Pursuit), TonicHertz: 65.41f, Chahargah, StepSeconds: 15.0 / 148, SectionSteps: 64,
        new(Bass, 0, 0.6f, "xxxxxxxxxx", "1.111.111.118.1. 1.111.111.2.3.2. 4.444.444.448.4. b.bbb.bb5.4.3.2."),
        new(Kick, 0, 0.85f, "xxxxxx.xxx", "x...x...x...x..."),
        new(Snare, 0, 0.38f, ".xxxxx..xx", "....x.......x... ....x.......x... ....x.......x... ....x.....o.xoxx"),
        new(Tom, 0, 0.33f, "x...xxxxxx", "x..x..x...x..... x..x..x...x.o.o."),
        new(Bak, 0, 0.24f, "xxxxxxxxxx", "..o..o.ox...o.xo"),
        new(Jingle, 0, 0.14f, ".xxxxx.xxx", "o.xoo.xoo.xoo.xo"),
        new(Tar, 2, 0.28f, "xxxx...xxx", "a-1-..1.a-1-..1. 1.2.3.4.3.2.1-.. 4-4.3.4.5-4.3.2. 5.543.432.321.0."),
        new(Santur, 3, 0.27f, "..xxxx..xx", "5---..5.6.5.4.3. 4.5.3-----..3.4. 8---..8.7.6.5.6. 5.4.3.2.5-----.. "
            + "8.8.7.8.9.8.7.6. 7.6.5-----..5.5. 6.654.4.5.543.3. 4.3.2.0.1-----.."),
        new(Ney, 3, 0.2f, ".....xxx..", "1-----3-5------- 6---5-4-3-----.. 4-----6-8-----6- 5---4-3-2---1-.."),
        new(Strings, 1, 0.1f, "....xxxxxx", "1--------------- ---------------- 4--------------- 5---------------"));
}
