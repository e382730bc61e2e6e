using System.Collections.Immutable;
using static Velsamo.Content.Sound.Signals;

namespace Velsamo.Content.Sound;

/// <summary>How a car's own sounds are made. The loops hold a whole number of engine cycles, so they have no seam.</summary>
internal static class Machinery
{
    /// <summary>The revs at which the engine loops are recorded.</summary>
    public const float LoopRpm = 3000;

    /// <summary>No two cylinders fire quite alike, and that unevenness is the growl.</summary>
    private static readonly ImmutableArray<float> Cylinders = [1, 0.62f, 0.9f, 0.5f];

    /// <param name="load">From 0, coasting, to 1, at full throttle.</param>
    public static void EngineLoop(float[] tape, Random random, float load) =>
        tape.LayerLooped(Engine(random, _ => LoopRpm, load)).Saturate(1 + (1.5f * load));

    /// <summary>The starter turns, the engine catches, is blipped, and settles.</summary>
    public static void Ignition(float[] tape, Random random)
    {
        const float Catches = 0.65f;
        var starter = new Oscillator();
        var whine = new Filter(2);
        Signal engine = Engine(random, t => 1100 + (4300 * Revs(t)), load: 0.8f);
        tape.Layer(t => whine.Band(starter.Saw(150 + (35 * Turn(t))), 900) * (1.2f + Turn(t)) * Rise(t, 0.05f), 0.4f, seconds: Catches)
            .Layer(t => engine(t) * Rise(t, 0.03f) * (0.5f + (0.6f * Revs(t))), from: Catches - 0.05f)
            .Reverberate(0.3f).Saturate(1.8f).FadeOut(0.6f);

        static float Turn(float t) => MathF.Sin(MathF.Tau * 8 * t);
        static float Revs(float t) => (Blip(t, 0.22f) / 2) + Blip(t - 0.75f, 0.35f);
        static float Blip(float t, float peakAt) => t < 0 ? 0 : MathF.Pow(t / peakAt * MathF.Exp(1 - (t / peakAt)), 2);
    }

    public static void TyreSqueal(float[] tape, Random random) => tape
        .LayerLooped(Hiss(random, 880, 45), 9)
        .LayerLooped(Hiss(random, 1170, 55), 7)
        .LayerLooped(Hiss(random, 1790, 50), 3)
        .LayerLooped(Hiss(random, 1500, 0.7f), 0.3f)
        .Saturate(1.5f);

    public static void RoadRoar(float[] tape, Random random)
    {
        var dull = new Filter();
        Signal rumble = Hiss(random, 140, 0.6f);
        tape.LayerLooped(t => dull.Low(rumble(t), 1500)).Saturate(1);
    }

    public static void NitrousJet(float[] tape, Random random) =>
        tape.LayerLooped(Hiss(random, 4200, 1.2f), 0.7f).LayerLooped(Hiss(random, 260, 1.2f), 3).Saturate(1.5f);

    /// <summary>A train of exhaust pulses, each with its puff of noise, through the resonances of a pipe.</summary>
    private static Signal Engine(Random random, Func<float, float> rpm, float load)
    {
        var (cycle, pipe, rasp, muffler, floor) = (new Oscillator(), new Filter(2.5f), new Filter(1.5f), new Filter(), new Filter());
        return t =>
        {
            float firing = cycle.Ramp(rpm(t) / 120) * Cylinders.Length;
            float since = firing % 1;
            float pulse = Cylinders[(int)firing % Cylinders.Length] * Rise(since, 0.04f) * Decay(since, 0.2f);
            float gas = pulse * (1 + (0.6f * random.Noise()));
            float sound = gas + (1.6f * pipe.Band(gas, 210)) + (2.2f * load * rasp.Band(gas, 760));
            return floor.High(muffler.Low(sound, float.Lerp(650, 2400, load)), 40);
        };
    }
}
