using static Velsamo.Content.Sound.Signals;

namespace Velsamo.Content.Sound;

/// <summary>Plays one note that is held for <paramref name="seconds"/>. It may ring on for longer; a drum ignores both numbers.</summary>
internal delegate float[] Instrument(float hertz, float seconds, Random random);

/// <summary>The band: Persian strings, flute and drums over an electronic rhythm section.</summary>
internal static class Instruments
{
    /// <summary>The hammered dulcimer. Its strings are never quite in unison, and a long note is a roll of the hammers.</summary>
    public static float[] Santur(float hertz, float seconds, Random random)
    {
        const float RollSeconds = 0.075f;
        float[] stroke = Tape.Blank(1)
            .Layer(Ring(hertz * 0.998f, 0.33f, 1, 2, 3, 4.01f, 5.02f, 7.05f), 0.4f)
            .Layer(Ring(hertz * 1.002f, 0.33f, 1, 2, 3.01f, 6.03f), 0.3f)
            .Layer(Hiss(random, 3500, 1, 0.006f), 0.5f, seconds: 0.05f)
            .FadeOut(0.3f);
        float[] note = Tape.Blank(seconds + 1).LayerRound(stroke, 1, 0);
        for (float at = 2 * RollSeconds; seconds > 0.4f && at < seconds - RollSeconds; at += RollSeconds)
        {
            note.LayerRound(stroke, 0.2f + (0.08f * random.Noise()), at);
        }

        return note;
    }

    /// <summary>The long-necked lute: a bright pluck over a skin belly.</summary>
    public static float[] Tar(float hertz, float seconds, Random random)
    {
        var (first, second, pluck, skin) = (new Oscillator(), new Oscillator(), new Filter(1.2f), new Filter(2));
        return Tape.Blank(seconds + 0.12f).Layer(t =>
        {
            float strings = pluck.Low(first.Saw(hertz) + (0.6f * second.Saw(hertz * 1.003f)), 1100 + (6000 * Decay(t, 0.06f)));
            return ((0.5f * strings) + skin.Band(strings, 1250)) * Rise(t, 0.001f) * Decay(t, 0.25f);
        }).Layer(Hiss(random, 2800, 1, 0.004f), 0.5f, seconds: 0.03f).FadeOut(0.12f);
    }

    /// <summary>The reed flute: half breath, sliding up into each note and wavering once it is there.</summary>
    public static float[] Ney(float hertz, float seconds, Random random)
    {
        var wave = new Oscillator();
        Signal breath = Hiss(random, hertz * 2, 5);
        return Tape.Blank(seconds + 0.08f).Layer(t =>
        {
            float bend = 1 - (0.04f * Decay(t, 0.035f)) + (0.009f * Rise(t, 0.5f) * MathF.Sin(MathF.Tau * 5.5f * t));
            float angle = MathF.Tau * wave.Ramp(hertz * bend);
            float tone = MathF.Sin(angle) + (0.35f * MathF.Sin(2 * angle)) + (0.2f * MathF.Sin(3 * angle));
            return ((0.6f * tone) + (1.3f * breath(t))) * Rise(t, 0.05f);
        }).FadeOut(0.11f);
    }

    public static float[] Strings(float hertz, float seconds, Random random)
    {
        var (low, high, fifth, filter) = (new Oscillator(), new Oscillator(), new Oscillator(), new Filter());
        Signal chord = _ => low.Saw(hertz * 0.996f) + high.Saw(hertz * 1.004f) + fifth.Saw(hertz * 1.5f);
        return Tape.Blank(seconds + 0.3f).Layer(t => filter.Low(chord(t), 1300) * Rise(t, 0.3f), 0.5f).FadeOut(0.4f);
    }

    public static float[] Bass(float hertz, float seconds, Random random)
    {
        var (saw, sub, filter) = (new Oscillator(), new Oscillator(), new Filter(1.6f));
        Signal tone = t => filter.Low(saw.Saw(hertz), 260 + (1300 * Decay(t, 0.07f))) - sub.Sine(hertz);
        return Tape.Blank(seconds).Layer(t => tone(t) * Rise(t, 0.004f) * Decay(t, 0.6f), 0.6f).FadeOut(0.03f);
    }

    public static float[] Kick(float hertz, float seconds, Random random) =>
        Tape.Blank(0.3f).Layer(Thump(190, 48, 0.09f)).Layer(Hiss(random, 2500, 1, 0.003f), 0.4f).FadeOut(0.1f);

    public static float[] Snare(float hertz, float seconds, Random random) =>
        Tape.Blank(0.3f).Layer(Hiss(random, 2600, 0.5f, 0.055f), 1.6f).Layer(Thump(260, 180, 0.04f), 0.6f).FadeOut(0.1f);

    /// <summary>The goblet drum, struck in the middle.</summary>
    public static float[] Tom(float hertz, float seconds, Random random) =>
        Tape.Blank(0.4f).Layer(Thump(150, 98, 0.1f), 0.8f).Layer(Ring(215, 0.04f, 1, 1.59f, 2.3f), 0.3f).FadeOut(0.1f);

    /// <summary>The goblet drum, snapped at the rim.</summary>
    public static float[] Bak(float hertz, float seconds, Random random) =>
        Tape.Blank(0.12f).Layer(Ring(640, 0.02f, 1, 1.59f, 2.14f, 2.9f), 0.6f).Layer(Hiss(random, 3200, 1, 0.01f)).FadeOut(0.04f);

    /// <summary>The rings of the frame drum.</summary>
    public static float[] Jingle(float hertz, float seconds, Random random) =>
        Tape.Blank(0.16f).Layer(Hiss(random, 8200, 3, 0.03f), 2).Layer(Hiss(random, 5600, 9, 0.04f), 1.5f).FadeOut(0.05f);
}
