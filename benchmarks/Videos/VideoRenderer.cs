/*
 * Renders each video's takes one after another into a single file. Run goes through the table of
 * videos, and Record stages each take, poses it for every frame, steps the game, captures the
 * window and passes the reduced picture to the recorder. Game time advances by one video frame per
 * step, however long the drawing takes.
 */
using Velsamo.Desktop;
using Velsamo.Desktop.Pictures;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Video;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Benchmarks.Videos;

/// <summary>Renders the game's videos from its own scenery. They are short and small, because every frame is a whole JPEG.</summary>
internal static class VideoRenderer
{
    /// <summary>Each frame is drawn this many times too wide and too high and then averaged down, which smooths its edges.</summary>
    private const int Oversampling = 2;

    private static readonly Video[] Videos =
    [
        new("intro", new Vector2(768, 432), [new(1.4f, Studio.Charge), new(1.3f, Studio.Battle), new(1.8f, Studio.Title)]),
        new("lobby", new Vector2(576, 324), [new(3, Studio.Grid)]),
    ];

    /// <param name="arguments">The folder to write to, if not the content's own.</param>
    public static void Run(string[] arguments)
    {
        // Read only for its effect, before the first window is made.
        _ = VirtualScreen.OfThisProcess;
        foreach (Video video in Videos)
        {
            string path = Path.Combine(arguments.FirstOrDefault("content/Videos"), video.Name + Reel.Extension);
            // The recorder is disposed when Record returns, so the length read next is that of the
            // finished file.
            Record(video, path);
            Figures.Print($"{video.Name}_kilobytes", new FileInfo(path).Length / 1024);
        }
    }

    private static void Record(Video video, string path)
    {
        using var game = new TestApp();
        game.App.Display.Size = video.Size * Oversampling;
        using var window = new GameWindow(game.App);
        using var recorder = new VideoRecorder(path);
        using Application.Scope scope = game.App.Enter();
        foreach (Take take in video.Takes)
        {
            // The takes share one scene, so the last one's cars and camera must go first.
            game.App.Scenes.Active.Clear();
            Action<float> pose = take.Stage(game.App.Scenes.Active);
            int frames = (int)(take.Seconds * Reel.FramesPerSecond);
            for (int frame = 0; frame < frames; frame++)
            {
                // The share stops short of 1: with 30 frames the last is 29/30. A looping take
                // therefore doesn't show its first view twice.
                pose((float)frame / frames);
                window.Step(VideoRecorder.FrameSeconds);
                recorder.Add(Reduce(window.Capture()));
            }
        }
    }

    private static Texture Reduce(Texture large) => Texture.Paint(large.Width / Oversampling, large.Height / Oversampling, at =>
    {
        // Rounds down to the first column of a block: in a picture 1536 wide, 0.25 gives 192, and
        // so column 384. The loop below then visits the block row by row.
        int left = (int)(at.X * large.Width / Oversampling) * Oversampling;
        int top = (int)(at.Y * large.Height / Oversampling) * Oversampling;
        Vector4 sum = default;
        for (int i = 0; i < Oversampling * Oversampling; i++)
        {
            sum += Colour.Unpack(large.Pixels[((top + (i / Oversampling)) * large.Width) + left + (i % Oversampling)]).Channels;
        }

        return Colour.From(sum / (Oversampling * Oversampling));
    });

    private sealed record Take(float Seconds, Func<Scene, Action<float>> Stage);

    /// <summary>
    /// Size is that of the finished video, before oversampling.
    /// </summary>
    private sealed record Video(string Name, Vector2 Size, Take[] Takes);
}
