using Velsamo.Content.Course;
using Velsamo.Content.Hud;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Match.Hud;

namespace Velsamo.Content.Match;

/// <summary>Beeps with the countdown, and lights the gantry's lamps by it: one red row, two, amber, and green.</summary>
internal sealed class StartSignal(StartLights lights, SoundSource speaker) : Component
{
    protected override void OnStart() => RaceCountdownUI.Instance?.CountdownShown += Signal;

    private void Signal(int count)
    {
        Countdown.Beep(speaker, count);
        Colour colour = count switch { 0 => Colour.Green, 1 => Colour.Yellow, _ => Colour.Red };
        foreach (Model lamp in count > 2 ? lights.Top : [.. lights.Top, .. lights.Bottom])
        {
            lamp.Surfaces[0].ColourOverride = lamp.Surfaces[0].EmissionOverride = colour;
        }
    }
}
