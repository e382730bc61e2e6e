using System.Collections.Immutable;
using Velsamo.Engine.Audio;

namespace Velsamo.Content.Sound;

/// <summary>A piece of music that loops without a seam.</summary>
/// <param name="Mode">The seven degrees of its scale, in cents above the tonic; Persian modes need the quarter tones.</param>
internal sealed record Tune(
    string Name, float TonicHertz, ImmutableArray<int> Mode, double StepSeconds, int SectionSteps, params ImmutableArray<Stave> Staves)
{
    private const string Degrees = "ba0123456789";

    private int Steps => SectionSteps * Staves[0].Sections.Length;

    public Clip ToClip() => new(Name, Steps * StepSeconds, Perform);

    private void Perform(float[] tape)
    {
        // Bass and drums lie at the tonic's own octave. They stay dry, or the beat would turn to mud.
        ILookup<bool, Stave> byDryness = Staves.ToLookup(stave => stave.Octave == 0);
        Play(byDryness[false], tape).Reverberate(0.5f, loops: true);
        Play(byDryness[true], tape).Saturate(1.4f);
    }

    private float[] Play(IEnumerable<Stave> staves, float[] tape)
    {
        var random = new Random(Steps);
        foreach (Stave stave in staves)
        {
            string notes = stave.Notes.Replace(" ", "");
            Dictionary<(char Sign, int Steps), float[]> played = [];
            for (int step = 0; step < Steps; step++)
            {
                int place = step % notes.Length;
                char sign = notes[place];
                if (sign is '.' or '-' || stave.Sections[step / SectionSteps] != 'x')
                {
                    continue;
                }

                int held = 1 + notes.Skip(place + 1).TakeWhile(next => next == '-').Count();
                if (!played.TryGetValue((sign, held), out float[]? note))
                {
                    played[(sign, held)] = note = stave.Instrument(Hertz(sign, stave.Octave), (float)(held * StepSeconds), random);
                }

                float touch = (sign == 'o' ? 0.45f : 1) * (1 + (0.08f * random.Noise()));
                tape.LayerRound(note, stave.Gain * touch, step * StepSeconds);
            }
        }

        return tape;
    }

    private float Hertz(char sign, int octave)
    {
        int fromOctaveBelow = Mode.Length + Degrees.IndexOf(sign) - Degrees.IndexOf('1');
        (int octaves, int degree) = Math.DivRem(fromOctaveBelow, Mode.Length);
        return TonicHertz * MathF.Pow(2, octave + octaves - 1 + (Mode[degree] / 1200f));
    }
}
