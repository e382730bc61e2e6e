using static Velsamo.Content.Sound.Signals;

namespace Velsamo.Content.Sound;

/// <summary>How the game's signals to the player are made.</summary>
internal static class Chimes
{
    public static void Beep(float[] tape, float hertz) => tape.Layer(Ring(hertz, 1.2f, 1, 2, 3)).Saturate(1).FadeOut(0.08f);

    /// <summary>Bells, one quickly after the other.</summary>
    public static void Arpeggio(float[] tape, params float[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            tape.Layer(Ring(notes[i], 0.12f, 1, 2, 4), from: i * 0.055f);
        }

        tape.Reverberate(0.25f).Saturate(1).FadeOut(0.2f);
    }

    /// <summary>A soft wooden tap, short enough to follow every click.</summary>
    public static void Tap(float[] tape) =>
        tape.Layer(Ring(1320, 0.025f, 1, 2.76f, 5.4f)).Layer(Ring(660, 0.012f, 1), gain: 0.5f).Saturate(1).FadeOut(0.03f);

    /// <summary>A swell that opens into a rising chord: the game's name, in sound.</summary>
    public static void Sting(float[] tape)
    {
        tape.Layer(t => MathF.Sin(MathF.Tau * 55 * t) * Signals.Rise(t, 0.9f) * Signals.Decay(MathF.Max(0, t - 0.9f), 0.5f), gain: 0.7f);
        float[] chord = [440, 554.37f, 659.25f, 880, 1108.73f];
        for (int i = 0; i < chord.Length; i++)
        {
            tape.Layer(Ring(chord[i], 0.9f, 1, 2, 3), gain: 0.6f, from: 0.8f + (i * 0.09f));
        }

        tape.Reverberate(0.35f).Saturate(1).FadeOut(0.6f);
    }
}
