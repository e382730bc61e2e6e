namespace Velsamo.Engine.Audio;

/// <summary>Plays clips from its object. It falls silent when it stops running, and on a server it plays nothing.</summary>
public sealed class SoundSource : Component
{
    private Playback? main;

    /// <summary>What <see cref="Play"/> plays.</summary>
    public Clip? Clip { get; set; }

    public bool Loops { get; init; }

    /// <summary>Plays <see cref="Clip"/> each time this starts to run.</summary>
    public bool Autoplay { get; init; }

    public float Volume { get; set; } = 1;

    /// <summary>The speed at which clips play; 2 is an octave up.</summary>
    public float Pitch { get; set; } = 1;

    /// <summary>Places the sound in space. Without it, it is heard alike everywhere, as music is.</summary>
    public Earshot? Earshot { get; init; }

    /// <summary>Holds all that this plays where it is, until cleared.</summary>
    public bool IsPaused { get; set; }

    /// <summary>True while anything at all plays here, or is scheduled to.</summary>
    public bool IsPlaying => IsRunning && !IsPaused && App.Mixer.HasPlaybackOf(this);

    /// <summary>Made at the first read-back, as few sources are ever read.</summary>
    internal OutputHistory? History { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from its start, in place of the last clip started this way.</summary>
    public void Play()
    {
        main?.FadeOut();
        IsPaused = false;
        if (Clip is not null)
        {
            Begin(main = new ClipPlayback(this, Clip) { Loops = Loops });
        }
    }

    /// <summary>Plays a stream to its end, over whatever else is playing.</summary>
    public void PlayOnce(ISampleStream stream) => Begin(new StreamPlayback(this, stream));

    /// <summary>Plays a clip over whatever else is playing.</summary>
    public void PlayOnce(Clip clip, float volume = 1) => Begin(new ClipPlayback(this, clip) { Volume = volume });

    /// <summary>Plays a clip from the very sample at which <see cref="Mixer.Time"/> reaches that time. It replaces nothing.</summary>
    public void PlayAt(Clip clip, double time) =>
        Begin(new ClipPlayback(this, clip) { StartFrame = (long)Math.Round(time * Mixer.SampleRate) });

    /// <summary>Ends all that plays here or is scheduled to.</summary>
    public void Stop() => App.Mixer.StopAllOf(this);

    /// <summary>The last samples heard from this source, at most 2048. They are silence while nothing mixes.</summary>
    public void ReadOutput(Span<float> samples) => App.Mixer.ReadBack(History ??= new OutputHistory(), samples);

    /// <summary>The last output in equal bands from 0 to 24 kHz, a power of two of them, through a Blackman-Harris window.</summary>
    public void ReadSpectrum(Span<float> bands)
    {
        Span<float> samples = stackalloc float[bands.Length * 2];
        ReadOutput(samples);
        Spectrum.Measure(samples, bands);
    }

    protected override void OnEnable()
    {
        if (Autoplay)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void Begin(Playback playback)
    {
        if (IsRunning && App.HasDisplay)
        {
            App.Mixer.Add(playback);
        }
    }
}
