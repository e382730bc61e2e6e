using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Audio;

/// <summary>Sums all that an application plays into stereo frames (X left, Y right), and keeps the audio clock.</summary>
/// <remarks>
/// A sound device pulls the mix from its own thread. Without one the audio clock follows the application's, and nothing
/// is mixed or even synthesised unless somebody has set <see cref="Monitor"/>.
/// </remarks>
public sealed class Mixer
{
    public const int SampleRate = 48000;

    /// <summary>Of more playbacks than this, the quietest go on unheard.</summary>
    private const int MostVoices = 96;

    private const int BlockFrames = 480;

    private readonly Lock gate = new();
    private readonly List<Playback> playbacks = [];
    private readonly Limiter limiter = new();
    private long frame;
    private double framesOwed;

    /// <summary>The audio clock: the seconds of sound put out so far.</summary>
    public double Time => (double)Volatile.Read(ref frame) / SampleRate;

    /// <summary>Set while a device calls <see cref="Render"/>.</summary>
    public bool IsDriven { get; set; }

    /// <summary>Is given the mix, block by block, on the thread that makes it.</summary>
    public Action<ReadOnlySpan<Vector2>>? Monitor { get; set; }

    /// <summary>Makes the next frames, and moves the audio clock past them.</summary>
    public void Render(Span<Vector2> output)
    {
        for (int at = 0; at < output.Length; at += BlockFrames)
        {
            Span<Vector2> block = output.Slice(at, Math.Min(BlockFrames, output.Length - at));
            MixBlock(block);
            Monitor?.Invoke(block);
        }
    }

    /// <summary>Ends a frame of the game: hands its changes over to the mix.</summary>
    internal void Update(Application app, double seconds)
    {
        lock (gate)
        {
            if (playbacks.Count > 0)
            {
                SceneObject? ears = EarsIn(app);
                foreach (Playback playback in playbacks)
                {
                    playback.Follow(ears);
                }

                if (playbacks.Count > MostVoices)
                {
                    playbacks.Sort(static (a, b) => b.Loudness.CompareTo(a.Loudness));
                }
            }
        }

        if (!IsDriven)
        {
            framesOwed += seconds * SampleRate;
            int frames = (int)Math.Round(framesOwed);
            framesOwed -= frames;
            Advance(frames);
        }
    }

    internal void Add(Playback playback)
    {
        playback.Follow(EarsIn(playback.Source.App));
        lock (gate)
        {
            // At the front, it is sure of a voice until the next frame has ranked it.
            playbacks.Insert(0, playback);
        }
    }

    internal bool HasPlaybackOf(SoundSource source)
    {
        lock (gate)
        {
            foreach (Playback playback in playbacks)
            {
                if (playback.Source == source && !playback.IsFading)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal void StopAllOf(SoundSource source)
    {
        lock (gate)
        {
            foreach (Playback playback in playbacks)
            {
                if (playback.Source == source)
                {
                    playback.FadeOut();
                }
            }
        }
    }

    internal void ReadBack(OutputHistory history, Span<float> samples)
    {
        lock (gate)
        {
            history.CopyLast(frame, samples);
        }
    }

    private static SceneObject? EarsIn(Application app) =>
        Listener.RunningIn(app) is [Listener listener, ..] ? listener.Object : Camera.MainIn(app)?.Object;

    private void Advance(int frames)
    {
        if (Monitor is not null)
        {
            Span<Vector2> block = stackalloc Vector2[BlockFrames];
            for (; frames > 0; frames -= BlockFrames)
            {
                Render(block[..Math.Min(frames, BlockFrames)]);
            }

            return;
        }

        lock (gate)
        {
            foreach (Playback playback in playbacks)
            {
                playback.Pass(frame, frames);
            }

            Finish(frames);
        }
    }

    private void MixBlock(Span<Vector2> block)
    {
        block.Clear();
        lock (gate)
        {
            for (int i = 0; i < playbacks.Count; i++)
            {
                // A device cannot wait for synthesis: a clip heard for the first time starts that little later.
                if (i >= MostVoices)
                {
                    playbacks[i].Pass(frame, block.Length);
                }
                else if (!IsDriven || playbacks[i].Prepare())
                {
                    playbacks[i].MixInto(block, frame);
                }
            }

            limiter.Apply(block);
            Finish(block.Length);
        }
    }

    private void Finish(int frames)
    {
        playbacks.RemoveAll(static playback => playback.IsOver);
        Volatile.Write(ref frame, frame + frames);
    }
}
