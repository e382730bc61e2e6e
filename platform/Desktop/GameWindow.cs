using System.Diagnostics;
using Velsamo.Desktop.Drawing2D;
using Velsamo.Desktop.Pictures;
using Velsamo.Desktop.Rendering;
using Velsamo.Desktop.Windowing;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop;

/// <summary>Shows an application and feeds it the keyboard and the mouse. A process has one at a time, on one thread.</summary>
public sealed class GameWindow : IDisposable
{
    private readonly Application app;
    private readonly NativeWindow native;
    private readonly WindowShape shape;
    private readonly WindowEvents events;
    private readonly GpuTextures textures;
    private readonly FrameRenderer renderer;
    private readonly WidgetRenderer widgets;
    private readonly Action layOutWidgets;
    private QuadFrame? faces;
    private bool keepsAwake;

    /// <summary>Opens at the application's <see cref="Display.Size"/>, and logs how it draws on the driver.</summary>
    /// <param name="threads">How many threads are to draw the world: as the plan has it for the driver, or forced.</param>
    /// <exception cref="WindowException">There is no display, or no OpenGL 3.3.</exception>
    public GameWindow(Application app, string title = "Velsamo", DrawingThreads threads = DrawingThreads.AsPlanned)
    {
        this.app = app;
        native = new NativeWindow(title, app.Display.Size, threads);
        textures = new GpuTextures(native.Plan);
        shape = new WindowShape(native, app.Display.Orientation);
        events = new WindowEvents(app);
        renderer = new FrameRenderer(textures, native.Presenter, native.Aside);
        widgets = new WidgetRenderer(textures, drawn: native.Presenter.AwaitDrawn);
        layOutWidgets = LayOutWidgets;
        app.Run(() => Log.Info($"Drawing on {native.Driver.Renderer}: {native.Plan}."));
    }

    /// <summary>What the driver says of itself.</summary>
    public Driver Driver => native.Driver;

    /// <summary>How the window draws, as chosen when it opened.</summary>
    public RenderPlan Plan => native.Plan;

    /// <summary>How many threads draw the world now: the plan's, or one once the second has failed or stalled.</summary>
    public int DrawingThreadsNow => renderer.Threads;

    /// <summary>
    /// Whether one thread draws the world, where the plan has two: to measure the one path beside the other. Set it between
    /// frames.
    /// </summary>
    public bool KeepsToOneThread
    {
        get => renderer.KeepsToOneThread;
        set => renderer.KeepsToOneThread = value;
    }

    /// <summary>Runs on the second drawing thread before each of its frames, for a test to make it fail or stall.</summary>
    internal Action? BeforeEachAsideJob
    {
        set => native.Aside!.BeforeEachJob = value;
    }

    /// <summary>Draws and the triangles in them since the window opened, the widgets' and Raylib's own included.</summary>
    public static DrawCount Drawn => Gl.Drawn;

    /// <summary>Of <see cref="Drawn"/>, what this window drew of the world, without the widgets over it.</summary>
    public DrawCount WorldDrawn { get; private set; }

    /// <summary>Leaves out cars, loose parts, mines, particles and widgets: what is left is what the place alone costs to draw.</summary>
    public bool ShowsSceneryOnly
    {
        get => renderer.ShowsSceneryOnly;
        set => renderer.ShowsSceneryOnly = value;
    }

    /// <summary>Plays in real time until the application quits, the window is closed or <paramref name="stop"/> is signalled.</summary>
    public void Run(CancellationToken stop = default)
    {
        long last = Stopwatch.GetTimestamp();
        while (app.ExitCode is null && !stop.IsCancellationRequested)
        {
            long now = Stopwatch.GetTimestamp();
            Step(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            if (!app.IsPaused)
            {
                Draw();
            }

            // Whole milliseconds, rounded down: sleeping too long would miss the screen's refresh.
            double spare = (1000.0 / Math.Max(app.Display.FrameRateLimit, 1)) - Stopwatch.GetElapsedTime(now).TotalMilliseconds;
            Thread.Sleep(Math.Max(0, (int)spare));
        }
    }

    /// <summary>Takes in what the player did, and runs one frame of the game.</summary>
    public void Step(double seconds)
    {
        events.Pump();
        app.SetPaused(native.IsMinimised);
        shape.Follow(app.Display);
        app.Step(seconds);
        shape.Follow(app.Display);
        if (app.Display.KeepAwake != keepsAwake)
        {
            keepsAwake = app.Display.KeepAwake;
            _ = keepsAwake ? SDL.SDL3.SDL_DisableScreenSaver() : SDL.SDL3.SDL_EnableScreenSaver();
        }
    }

    /// <summary>How long the last frame took from being handed to the screen to being on it, while this thread went on.</summary>
    public TimeSpan LastShowing => native.Presenter.LastShowing;

    /// <summary>Draws the application as it stands, and has it shown.</summary>
    /// <remarks>Returns before it is on the screen: the next frame may be stepped and drawn meanwhile.</remarks>
    public void Draw() => native.Presenter.Show(Compose());

    /// <summary>Returns once all that was drawn is on the screen.</summary>
    public void AwaitPicture() => native.Presenter.AwaitShown();

    /// <summary>Draws the application as it stands, into a picture.</summary>
    public Texture Capture()
    {
        Showing showing = Compose();
        (int width, int height) = (showing.Width, showing.Height);
        uint[] pixels = native.Presenter.Capture(showing);

        // OpenGL's rows run upwards, and its alpha is whatever blending left there.
        return new Texture(width, height, () =>
            [.. pixels.Chunk(width).Reverse().SelectMany(row => row).Select(pixel => pixel | 0xFF000000)]);
    }

    public void SaveScreenshot(string path) => PictureCodec.Save(Capture(), path);

    public void Dispose() => native.Dispose();

    private Showing Compose()
    {
        using Application.Scope scope = app.Enter();
        DrawCount before = Gl.Drawn;
        (RenderTarget? scene, Vector2 jolt) = renderer.Draw(app, layOutWidgets);
        WorldDrawn += Gl.Drawn - before;
        return new Showing(scene, jolt, (int)app.Display.Size.X, (int)app.Display.Size.Y, faces);
    }

    /// <summary>Builds this frame's widget faces, while the driver fills in the world's shadows.</summary>
    private void LayOutWidgets()
    {
        faces = null;
        if (!ShowsSceneryOnly)
        {
            // The frame before the last was built where this one will be.
            native.Presenter.AwaitTaken(native.Presenter.HandedOver - 1);
            faces = widgets.Draw(app);
        }
    }
}
