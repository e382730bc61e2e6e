using System.Diagnostics;
using Raylib_cs;
using SDL;
using Velsamo.Desktop.Drawing2D;
using static SDL.SDL3;

namespace Velsamo.Desktop.Rendering;

/// <summary>What the screen shows of one frame: the world's picture, stretched over the window, and the widgets' faces over it.</summary>
/// <param name="Scene">The world's picture, or none for a black window.</param>
/// <param name="Jolt">How far the camera's shake moves the picture, as a share of it.</param>
internal readonly record struct Showing(RenderTarget? Scene, Vector2 Jolt, int Width, int Height, QuadFrame? Widgets);

/// <summary>
/// Finishes frames and shows them, from a thread of its own with a second context that shares the first one's objects. The
/// drawing thread hands a frame over and goes on with the next one, while the driver is still filling in this one's pixels:
/// software OpenGL then works through the next frame's corners as its other threads fill in this one.
/// </summary>
/// <remarks>Where the driver gives no second context, a frame is finished and shown on the drawing thread, before it goes on.</remarks>
internal sealed unsafe class Presenter : IDisposable
{
    private readonly SDL_Window* window;

    private readonly ContextThread screen;

    /// <summary>Whether the screen has a thread of its own; else frames are shown on the drawing thread.</summary>
    private readonly bool threaded;

    private readonly ScreenFiller present;
    private readonly QuadDrawer widgets = new();
    private readonly object gate;

    /// <summary>For each picture that the screen reads, the last frame that read it, and a fence that passes once it has.</summary>
    private readonly Dictionary<RenderTarget, (long Frame, nint Read)> readers = [];
    private (Showing Showing, nint Drawn, long HandedOver, uint[]? Pixels)? waiting;
    private RenderTarget? capture;

    /// <summary>Passes once the driver has done all that the screen's thread asked of it for the last frame that it showed.</summary>
    private nint lastDrawn;
    private long handedOver;
    private long taken;
    private long shown;

    /// <param name="context">Made beside the drawing thread's own, sharing its objects; none to show on the drawing thread.</param>
    public Presenter(SDL_Window* window, SDL_GLContextState* context, RenderPlan plan)
    {
        this.window = window;
        present = new ScreenFiller(new ShaderProgram("present", plan.PresentVariant));
        screen = new ContextThread(
            window,
            surface: null,
            context,
            FrameSchedule.Screen,
            (() => SDL_GL_SetSwapInterval(1), Work, Forget),
            failing: "cannot show the picture",
            late: "the screen took no picture for 10 seconds",
            TimeSpan.FromSeconds(10));
        gate = screen.Gate;

        // Where the second context cannot be used on another thread, the drawing thread shows its own frames.
        threaded = screen.Start();
    }

    /// <summary>Whether the screen has a thread of its own; else frames are shown on the drawing thread.</summary>
    public bool IsThreaded => threaded;

    /// <summary>How long the last frame took from being handed over to being on the screen.</summary>
    public TimeSpan LastShowing { get; private set; }

    /// <summary>The frames handed over so far.</summary>
    public long HandedOver => handedOver;

    /// <summary>Shows the frame once all that was drawn for it is done. Call it on the drawing thread.</summary>
    public void Show(in Showing showing) => HandOver(showing, pixels: null);

    /// <summary>Finishes the frame into a picture instead of the window, and returns its pixels, rows upwards.</summary>
    public uint[] Capture(in Showing showing)
    {
        uint[] pixels = new uint[showing.Width * showing.Height];
        HandOver(showing, pixels);
        AwaitShown();
        return pixels;
    }

    /// <summary>Returns once the picture may be drawn into again: the screen has asked for all that it needs of it.</summary>
    public void AwaitFree(RenderTarget picture)
    {
        nint read;
        lock (gate)
        {
            if (!readers.TryGetValue(picture, out var use))
            {
                return;
            }

            Await(ref taken, use.Frame);
            read = readers.Remove(picture, out use) ? use.Read : 0;
        }

        // The driver may still be at what the screen asked for; whatever draws into the picture from here on waits for it.
        if (read != 0)
        {
            Gl.WaitSync(read, 0, Gl.NoTimeout);
            Gl.DeleteSync(read);
        }
    }

    /// <summary>Returns once every frame handed over is on the screen.</summary>
    public void AwaitShown() => Await(ref shown, handedOver);

    /// <summary>
    /// Returns once every frame handed over is on the screen, and has what this thread draws from here on wait until the driver
    /// has read all that those frames were drawn from: the widgets' atlas may then be drawn over.
    /// </summary>
    public void AwaitDrawn()
    {
        AwaitShown();
        lock (gate)
        {
            if (lastDrawn != 0)
            {
                Gl.WaitSync(lastDrawn, 0, Gl.NoTimeout);
            }
        }
    }

    /// <summary>
    /// Returns once the screen has taken its own copy of all it needs of the given frame, counted from 1, and of those before:
    /// what it was handed may then change. The frame may not be on the screen yet.
    /// </summary>
    public void AwaitTaken(long frame) => Await(ref taken, frame);

    private void Await(ref long count, long frame)
    {
        lock (gate)
        {
            for (long began = Stopwatch.GetTimestamp(); Volatile.Read(ref count) < frame;)
            {
                screen.Wait(began);
            }
        }
    }

    public void Dispose()
    {
        if (threaded)
        {
            screen.Stop();
        }
        else
        {
            Forget();
        }

        // A frame still waiting is never shown.
        if (waiting is { Drawn: var drawn })
        {
            Gl.DeleteSync(drawn);
        }

        Gl.DeleteSync(lastDrawn);

        foreach ((_, nint read) in readers.Values)
        {
            if (read != 0)
            {
                Gl.DeleteSync(read);
            }
        }
    }

    private void HandOver(in Showing showing, uint[]? pixels)
    {
        nint drawn = Gl.Fence();
        long began = Stopwatch.GetTimestamp();
        if (!threaded)
        {
            handedOver++;
            Gl.DeleteSync(Draw(showing, drawn, pixels is not null));
            taken++;
            Complete(pixels, showing.Width, showing.Height);
            LastShowing = Stopwatch.GetElapsedTime(began);
            shown++;
            return;
        }

        lock (gate)
        {
            // One frame waits while another is shown: the drawing thread is then at most a frame ahead of the screen.
            while (waiting is not null)
            {
                screen.Wait(began);
            }

            waiting = (showing, drawn, began, pixels);
            handedOver++;
            if (showing.Scene is { } scene)
            {
                if (readers.TryGetValue(scene, out var last) && last.Read != 0)
                {
                    Gl.DeleteSync(last.Read);
                }

                readers[scene] = (handedOver, 0);
            }

            Monitor.PulseAll(gate);
        }
    }

    private void Work()
    {
        while (Next() is { } next)
        {
            nint read = Draw(next.Showing, next.Drawn, next.Pixels is not null);
            lock (gate)
            {
                if (next.Showing.Scene is { } scene && readers.TryGetValue(scene, out var use) && use.Frame == taken + 1)
                {
                    readers[scene] = use with { Read = read };
                }
                else
                {
                    Gl.DeleteSync(read);
                }

                taken++;
                Monitor.PulseAll(gate);
            }

            Complete(next.Pixels, next.Showing.Width, next.Showing.Height);
            nint drawn = Gl.Fence();
            lock (gate)
            {
                Gl.DeleteSync(lastDrawn);
                lastDrawn = drawn;
                LastShowing = Stopwatch.GetElapsedTime(next.HandedOver);
                shown++;
                Monitor.PulseAll(gate);
            }
        }
    }

    private (Showing Showing, nint Drawn, long HandedOver, uint[]? Pixels)? Next()
    {
        lock (gate)
        {
            while (waiting is null && !screen.IsStopping)
            {
                Monitor.Wait(gate);
            }

            var next = screen.IsStopping ? null : waiting;
            waiting = null;
            Monitor.PulseAll(gate);
            return next;
        }
    }

    /// <summary>
    /// Asks for the frame to be drawn into the window, or into a picture to capture, once all that was drawn for it is done.
    /// Returns a fence that passes once the driver has read what it needs.
    /// </summary>
    private nint Draw(in Showing showing, nint drawn, bool captures)
    {
        // The driver waits, not this thread: the frame's corners are worked out while the world's pixels are still filled in.
        Gl.WaitSync(drawn, 0, Gl.NoTimeout);
        Gl.DeleteSync(drawn);
        (int width, int height) = (showing.Width, showing.Height);
        Gl.BindFramebuffer(Gl.Framebuffer, captures ? Captured(width, height) : 0);
        Rlgl.Viewport(0, 0, width, height);
        Gl.Disable(Gl.Blend);
        if (showing.Scene is { } scene)
        {
            Gl.BindTexture(Gl.Texture2D, scene.Id);
            Vector2 jolt = showing.Jolt;
            present.Draw(new Vector4(1f / scene.Width, 1f / scene.Height, jolt.X, jolt.Y));
        }
        else
        {
            Gl.Clear(Gl.ColourBuffer);
        }

        if (showing.Widgets is { } faces)
        {
            Gl.Enable(Gl.Blend);
            Gl.BlendFunc(Gl.SourceAlpha, Gl.OneMinusSourceAlpha);
            widgets.Draw(faces, new Vector2(width, height));
        }

        return Gl.Fence();
    }

    /// <summary>Shows what <see cref="Draw"/> drew, or reads it into <paramref name="pixels"/>, once it is done.</summary>
    private void Complete(uint[]? pixels, int width, int height)
    {
        if (pixels is null)
        {
            SDL_GL_SwapWindow(window);
            return;
        }

        fixed (uint* first = pixels)
        {
            Gl.ReadPixels(0, 0, width, height, Gl.Rgba, Gl.UnsignedByte, first);
        }
    }

    /// <summary>A framebuffer of this context's own, with a picture of the given size to capture into.</summary>
    private uint Captured(int width, int height)
    {
        if (capture?.Width != width || capture.Height != height)
        {
            capture?.Dispose();
            capture = new RenderTarget(width, height, depth: false);
        }

        return capture.Framebuffer;
    }

    private void Forget() => capture?.Dispose();
}
