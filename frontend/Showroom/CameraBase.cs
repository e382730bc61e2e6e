using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Frontend.Startup;

namespace Velsamo.Frontend.Showroom;

/// <summary>Narrows its camera's field of view with the music's bass.</summary>
public sealed class CameraBase : Component
{
    private const int BassBands = 8;
    private const float DegreesPerZoom = 10;

    public SoundSource? audioSource;
    public float bassSensitivity = 8;
    public float maxZoom = 0.35f;
    public float smoothness = 8;

    private readonly float[] samples = new float[64];
    private Camera cam = null!;
    private float defaultFov;

    protected override void OnStart()
    {
        cam = Object.Require<Camera>();
        defaultFov = cam.FieldOfView;

        // On a return from the lobby the scene's own music gives way to the one that is still playing.
        audioSource = audioSource.Alive() ?? MusicManagerGarage.Instance?.Object.Get<SoundSource>();
    }

    protected override void OnFrame()
    {
        float bass = 0;
        if (audioSource.Alive() is { } music)
        {
            music.ReadSpectrum(samples);
            foreach (float band in samples.AsSpan(0, BassBands))
            {
                bass += band;
            }
        }

        float target = defaultFov - (Maths.Clamp01(bass * bassSensitivity) * maxZoom * DegreesPerZoom);
        cam.FieldOfView = Maths.Blend(cam.FieldOfView, target, Time.Delta * smoothness);
    }
}
