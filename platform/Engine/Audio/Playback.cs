namespace Velsamo.Engine.Audio;

/// <summary>One sound on its way through the mixer. It copies its source's settings, which the device's thread may not read.</summary>
internal abstract class Playback(SoundSource source)
{
    private volatile bool fading;
    private Vector2 target;
    private Vector2? applied;

    public SoundSource Source => source;
    public float Volume { get; init; } = 1;
    public long StartFrame { get; init; }
    public bool IsFading => fading;
    public bool IsOver { get; protected set; }

    /// <summary>Which playbacks keep their place when there are too many to mix.</summary>
    public float Loudness => target.X + target.Y;

    protected float Pitch { get; private set; } = 1;

    private bool IsHeld { get; set; }

    /// <summary>Ends this over the next block, as a sudden stop would click.</summary>
    public void FadeOut() => fading = true;

    /// <summary>Takes over the source's settings, as heard from <paramref name="ears"/>.</summary>
    public void Follow(SceneObject? ears)
    {
        if (fading)
        {
            return;
        }

        Vector2 placing = source.Earshot is { } earshot && ears is not null
            ? earshot.Gains(ears.ToLocalDirection(source.Object.Position - ears.Position))
            : Vector2.One;
        target = placing * source.Volume * Volume;

        // One number that is none would poison the limiter, and with it all sound for good.
        target = float.IsFinite(Loudness) ? target : Vector2.Zero;
        Pitch = float.IsFinite(source.Pitch) ? Math.Clamp(source.Pitch, 0, 16) : 1;
        IsHeld = source.IsPaused;
    }

    /// <summary>Whether it can be mixed without waiting for synthesis.</summary>
    public virtual bool Prepare() => true;

    /// <summary>Lets the frames from <paramref name="firstFrame"/> on go by unheard.</summary>
    public void Pass(long firstFrame, int frames)
    {
        int due = frames - Lead(firstFrame, frames);
        if (due > 0 && !IsHeld)
        {
            applied = Vector2.Zero;
            Skip(due);
        }

        IsOver |= fading;
    }

    /// <summary>Adds the frames from <paramref name="firstFrame"/> on to <paramref name="mix"/>, gliding to the latest gains.</summary>
    public void MixInto(Span<Vector2> mix, long firstFrame)
    {
        bool ending = fading;
        int lead = Lead(firstFrame, mix.Length);
        Vector2 to = ending || IsHeld ? Vector2.Zero : target;
        Vector2 gain = applied ?? to;
        if (lead < mix.Length && (gain != Vector2.Zero || to != Vector2.Zero))
        {
            Span<float> samples = stackalloc float[mix.Length - lead];
            Read(samples);
            Vector2 glide = (to - gain) / samples.Length;
            for (int i = 0; i < samples.Length; i++)
            {
                gain += glide;
                mix[lead + i] += gain * samples[i];
            }

            applied = to;
            source.History?.Add(firstFrame + lead, samples, Loudness / 2);
            IsOver |= ending;
        }
        else
        {
            Pass(firstFrame, mix.Length);
        }
    }

    /// <summary>Writes the next samples over silence.</summary>
    protected abstract void Read(Span<float> samples);

    protected abstract void Skip(int frames);

    private int Lead(long firstFrame, int frames) => (int)Math.Clamp(StartFrame - firstFrame, 0, frames);
}
