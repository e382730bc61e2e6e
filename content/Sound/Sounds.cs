/*
 * Binds the name and length of each clip to the recipe that fills its tape. Recipes that need
 * chance go through Take, or through Takes for several variants, and receive a seeded Random; the
 * chimes and tunes are built without one. A clip that is to be played on cue must also be listed
 * in Cued, which gathers them by hand.
 */
using System.Collections.Immutable;
using Velsamo.Engine.Audio;

namespace Velsamo.Content.Sound;

/// <summary>Every clip of the game. All are made equally loud; <see cref="SoundSources"/> sets them against each other.</summary>
public static class Sounds
{
    public static readonly ImmutableArray<Clip> GunShots =
        Takes(nameof(GunShots), 4, 0.4, (tape, random) => Combat.Shot(tape, random, calibre: 1));
    /// <summary>
    /// Cannon's first layer draws one random number a sample before the next layer's pitch is
    /// drawn, so a change to the 0.9 s alters the pitches of the takes as well as their length.
    /// </summary>
    public static readonly ImmutableArray<Clip> TurretShots =
        Takes(nameof(TurretShots), 3, 0.9, Combat.Cannon);
    public static readonly ImmutableArray<Clip> Impacts = Takes(nameof(Impacts), 5, 0.3, Combat.BulletOnSteel);
    public static readonly ImmutableArray<Clip> Crashes = Takes(nameof(Crashes), 3, 0.8, Combat.Crash);
    public static readonly Clip Splash = Take(nameof(Splash), 1.6, Combat.Splash);

    /// <summary>A car blowing up.</summary>
    public static readonly Clip Explosion = Take(nameof(Explosion), 2.8, (tape, random) => Combat.Explosion(tape, random, size: 1));

    /// <summary>A mine or a barrel. It is over within the second that a spent mine stays.</summary>
    public static readonly Clip Blast = Take(nameof(Blast), 1, (tape, random) => Combat.Explosion(tape, random, size: 0.55f));

    public static readonly Clip Pickup = new(nameof(Pickup), 0.7, tape => Chimes.Arpeggio(tape, 784, 988, 1175, 1568));
    /// <summary>
    /// The ring takes 1.2 s to decay, so its lowest partial would still stand at about 81% when the
    /// 0.25 s end; Beep's closing fade keeps that cut from clicking.
    /// </summary>
    public static readonly Clip CountdownBeep = new(nameof(CountdownBeep), 0.25, tape => Chimes.Beep(tape, 523));
    public static readonly Clip CountdownGo = new(nameof(CountdownGo), 0.8, tape => Chimes.Beep(tape, 1046));

    /// <summary>Every button that the player clicks.</summary>
    public static readonly Clip Click = new(nameof(Click), 0.09, Chimes.Tap);

    /// <summary>Under the intro's picture.</summary>
    public static readonly Clip IntroSting = new(nameof(IntroSting), 3.2, Chimes.Sting);

    public static readonly Clip EngineStart = Take(nameof(EngineStart), 2.9, Machinery.Ignition);
    /// <summary>
    /// At 3000 revs the engine makes 25 cycles a second, so 2 s hold exactly 50; a broken cycle
    /// would put the pulses out of step at the seam. EngineCoasting shares the length and seed, so
    /// its pulses fall on the same samples.
    /// </summary>
    public static readonly Clip EnginePulling =
        Take(nameof(EnginePulling), 2, (tape, random) => Machinery.EngineLoop(tape, random, load: 1));
    public static readonly Clip EngineCoasting =
        Take(nameof(EngineCoasting), 2, (tape, random) => Machinery.EngineLoop(tape, random, load: 0));
    public static readonly Clip TyreSqueal = Take(nameof(TyreSqueal), 3, Machinery.TyreSqueal);
    public static readonly Clip RoadRoar = Take(nameof(RoadRoar), 3, Machinery.RoadRoar);
    public static readonly Clip Nitrous = Take(nameof(Nitrous), 2, Machinery.NitrousJet);

    public static readonly Clip GarageMusic = Tunes.Showroom.ToClip();
    public static readonly ImmutableArray<Clip> MatchTunes = [Tunes.Caravan.ToClip(), Tunes.Pursuit.ToClip()];

    /// <summary>Those that no source holds until the moment they are played.</summary>
    public static IEnumerable<Clip> Cued =>
        [.. GunShots, .. TurretShots, .. Impacts, .. Crashes, Splash, Blast, Pickup, CountdownBeep, CountdownGo, EngineStart, .. MatchTunes];

    /// <summary>
    /// The Random is made inside the delegate, so each run starts from the seed again and gives the
    /// same samples; one made outside would carry on from where the last run stopped.
    /// </summary>
    private static Clip Take(string name, double seconds, Action<float[], Random> make, int seed = 0) =>
        new(name, seconds, tape => make(tape, new Random(seed)));

    /// <summary>
    /// The take's number, from 1, is both name suffix and seed, which is what makes GunShots1
    /// differ from GunShots2.
    /// </summary>
    private static ImmutableArray<Clip> Takes(string name, int count, double seconds, Action<float[], Random> make) =>
        [.. Enumerable.Range(1, count).Select(take => Take($"{name}{take}", seconds, make, seed: take))];
}
