namespace Velsamo.Engine.Video;

/// <summary>Plays a clip into <see cref="Picture"/> by the application's clock, with or without a window.</summary>
public sealed class Projector(string clipName) : Component
{
    private double played;

    /// <summary>Raised each time the end of the clip is reached; on the next frame if the clip is missing.</summary>
    public event Action? Ended;

    public bool Loops { get; init; }

    /// <summary>Starts by itself, without a call of <see cref="Play"/>.</summary>
    public bool PlaysOnStart { get; init; }

    public bool IsPlaying { get; private set; }

    /// <summary>Give it to an image widget or a material.</summary>
    public VideoTexture Picture => field ??= new VideoTexture(Reel.Load(clipName));

    /// <summary>Starts from the first frame.</summary>
    public void Play()
    {
        played = 0;
        IsPlaying = true;
        if (Picture.Clip.Frames.Count == 0)
        {
            Log.Warning($"The video '{clipName}' is missing or damaged.");
        }
    }

    protected override void OnStart()
    {
        if (PlaysOnStart)
        {
            Play();
        }
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }

        played += Time.Delta;
        int frame = (int)((played + Clock.Slack) * Reel.FramesPerSecond);
        int length = Picture.Clip.Frames.Count;
        if (frame < length)
        {
            Picture.Frame = frame;
            return;
        }

        played = Math.Max(0, played - ((double)length / Reel.FramesPerSecond));
        IsPlaying = Loops && length > 0;
        Ended?.Invoke();
    }
}
