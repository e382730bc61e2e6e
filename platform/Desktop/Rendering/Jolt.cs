using Velsamo.Engine;

namespace Velsamo.Desktop.Rendering;

/// <summary>Plays the device's vibrations as a brief shake of the picture.</summary>
internal sealed class Jolt
{
    /// <summary>As a share of the picture.</summary>
    private const float Strongest = 0.008f;

    private double endsAt;
    private float seconds;
    private float strength;

    /// <summary>How far the picture is pushed aside this frame, as a share of its size.</summary>
    public Vector2 Advance(Application app)
    {
        double now = app.Clock.RealNow;
        if (app.Device.Vibration is { } buzz)
        {
            app.Device.Vibration = null;
            seconds = Math.Clamp(buzz.Milliseconds / 1000f, 0.1f, 0.6f);
            strength = Strongest * buzz.Amplitude / 255;
            endsAt = now + seconds;
        }

        float left = now < endsAt ? (float)(endsAt - now) / seconds : 0;
        return new Vector2((float)Math.Sin(now * 71), (float)Math.Cos(now * 89)) * strength * left;
    }
}
