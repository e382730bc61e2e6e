using System.Collections.Immutable;
using Velsamo.Engine;
using static Velsamo.Content.Sound.Signals;

namespace Velsamo.Content.Sound;

/// <summary>How the sounds of a fight are made. Each draw of the random numbers gives another take of the same sound.</summary>
internal static class Combat
{
    /// <summary>The partials of a steel panel.</summary>
    private static readonly ImmutableArray<float> Panel = [1, 1.59f, 2.14f, 2.65f, 3.5f, 4.83f];

    /// <param name="calibre">Lowers and lengthens the shot; 1 is a light machine gun.</param>
    public static void Shot(float[] tape, Random random, float calibre) => tape
        .Layer(Hiss(random, 3800 / calibre, 0.6f, 0.006f), 1.6f)
        .Layer(Burst(random, random.Between(4500, 6000) / calibre, 500, 0.04f * calibre), 2.2f)
        .Layer(Thump(random.Between(270, 330) / calibre, 85 / calibre, 0.04f * calibre), 0.9f)
        .Layer(Ring(random.Between(1700, 2100) / calibre, 0.012f, [.. Panel]), 0.08f, from: 0.06f * calibre)
        .Reverberate(0.16f).Saturate(2.5f).FadeOut(0.15f);

    /// <summary>The turret: a sharp crack, a deep boom that carries over the engine and the wind, and the breech's clank.</summary>
    public static void Cannon(float[] tape, Random random) => tape
        .Layer(Hiss(random, 5200, 0.7f, 0.004f), 2)
        .Layer(Burst(random, random.Between(2600, 3200), 260, 0.09f), 2.6f)
        .Layer(Thump(random.Between(120, 140), 42, 0.22f), 1.5f)
        .Layer(Ring(random.Between(900, 1100), 0.05f, [.. Panel]), 0.22f, from: 0.16f)
        .Reverberate(0.3f).Saturate(3).FadeOut(0.3f);

    /// <summary>A car hitting water: a slap, the plunge, and the water closing over it.</summary>
    public static void Splash(float[] tape, Random random) => tape
        .Layer(Burst(random, 5200, 700, 0.08f), 2.4f)
        .Layer(Thump(110, 45, 0.25f), 1.1f)
        .Layer(Burst(random, 1500, 240, 0.6f), 2.2f, from: 0.04f)
        .Layer(Hiss(random, 900, 0.9f, 0.5f), 0.5f, from: 0.3f)
        .Reverberate(0.25f).Saturate(1.6f).FadeOut(0.4f);

    public static void BulletOnSteel(float[] tape, Random random) => tape
        .Layer(Hiss(random, 4500, 0.8f, 0.008f), 1.8f)
        .Layer(Ring(random.Between(600, 1300), 0.06f, [.. Panel]), 0.55f)
        .Layer(Thump(260, 140, 0.025f), 0.6f)
        .Saturate(1.5f).FadeOut(0.1f);

    public static void Crash(float[] tape, Random random)
    {
        tape.Layer(Thump(150, 50, 0.11f)).Layer(Burst(random, 4200, 500, 0.13f), 2);
        for (int fold = 0; fold < 9; fold++)
        {
            float at = fold * random.Between(0.012f, 0.03f);
            tape.Layer(Ring(random.Between(140, 620), 0.05f, [.. Panel]), 0.4f * Decay(at, 0.14f), at, seconds: 0.3f);
        }

        Scatter(tape, random, until: 0.6f).Saturate(2.2f).FadeOut(0.2f);
    }

    /// <param name="size">Lowers and lengthens the blast; 1 is a car.</param>
    public static void Explosion(float[] tape, Random random, float size)
    {
        tape.Layer(Burst(random, 7000, 900, 0.09f), 1.4f)
            .Layer(Burst(random, 1600, 160, 0.55f * size), 5)
            .Layer(Thump(130 / size, 36 / size, 0.35f * size), 0.9f);
        Scatter(tape, random, until: 1.6f * size).Reverberate(0.35f).Saturate(2.5f).FadeOut(0.6f);
    }

    /// <summary>Bits of metal and glass coming down.</summary>
    private static float[] Scatter(float[] tape, Random random, float until)
    {
        for (int piece = 0; piece < 22; piece++)
        {
            float at = random.Between(0.08f, until);
            tape.Layer(Ring(random.Between(1400, 4200), 0.02f, [.. Panel]), 0.12f * Decay(at, until / 2), at, seconds: 0.12f);
        }

        return tape;
    }
}
