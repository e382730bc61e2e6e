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
}
