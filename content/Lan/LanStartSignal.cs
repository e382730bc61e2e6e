using Velsamo.Content.Course;
using Velsamo.Content.Hud;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Lan.Race;

namespace Velsamo.Content.Lan;

/// <summary>Sets the start lights off anew with each countdown, so that they turn green as it ends, and beeps along.</summary>
internal sealed class LanStartSignal(RaceSystem race, StartLights lights) : Component
{
    private const int Steps = 3;

    private static readonly Colour Unlit = new(0.07f, 0.07f, 0.08f);

    private RaceLight? sequence;

    protected override void OnCreate()
    {
        race.CountdownShown += count => Countdown.Beep(Object.Require<SoundSource>(), count);
        race.raceState.Changed += (_, state, _) => Follow(state);
        Follow(race.raceState.Value);
    }

    private void Follow(RaceState state)
    {
        if (state == RaceState.Racing)
        {
            return;
        }

        // Between races the sequence never gets past its first step, in which the lamps are off.
        float step = state == RaceState.Countdown ? race.countdownTime / Steps : float.PositiveInfinity;
        sequence?.Destroy();
        sequence = Object.Add(
            new RaceLight { bottomRenderers = lights.Bottom, topRenderers = lights.Top, offColor = Unlit, stepDelay = step });
    }
}
