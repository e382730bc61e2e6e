using System.Runtime.InteropServices;
using Raylib_cs;
using SDL;
using Velsamo.Desktop.Rendering;
using static SDL.SDL3;

namespace Velsamo.Desktop.Windowing;

/// <summary>The system's window and its OpenGL context. They are SDL's: Raylib's own window loses clicks shorter than a frame.</summary>
internal sealed unsafe class NativeWindow : IDisposable
{
    private const int ShortestSide = 320;

    private readonly SDL_Window* handle;
    private readonly SDL_GLContextState* context;
    private readonly SDL_GLContextState* presenting;
    private readonly SDL_GLContextState* aside;
    private readonly HelperSurface helpers;

    /// <summary>How long the drawing thread waits for the thread that draws beside it, before it draws all itself.</summary>
    private static readonly TimeSpan AsidePatience = TimeSpan.FromSeconds(5);

    /// <param name="threads">How many threads are to draw the world, as the settings have it.</param>
    public NativeWindow(string title, Vector2 size, DrawingThreads threads)
    {
        NativeHeap.KeepFreedMemory();
        LetThreadsShareTheDisplay();
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        Require(SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO));
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 0);
        handle = SDL_CreateWindow(
            title, (int)size.X, (int)size.Y, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        Require(handle is not null);
        context = SDL_GL_CreateContext(handle);
        Require(context is not null);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_SHARE_WITH_CURRENT_CONTEXT, 1);
        presenting = SDL_GL_CreateContext(handle);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_SHARE_WITH_CURRENT_CONTEXT, 0);
        Require(SDL_GL_MakeCurrent(handle, context));
        SDL_SetWindowMinimumSize(handle, ShortestSide, ShortestSide);
        SDL_StartTextInput(handle);
        SDL_GL_SetSwapInterval(1);

        // Until SDL has seen its window appear, it takes no notice of a new size.
        SDL_PumpEvents();

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Rlgl.LoadExtensions(Gl.Loader);
        Rlgl.GlInit((int)size.X, (int)size.Y);
        Rlgl.DisableDepthTest();
        Driver = Driver.OfCurrentContext(Environment.GetEnvironmentVariable);
        Plan = RenderPlan.For(Driver, threads);
        if (Plan.Software)
        {
            NativeHeap.Grow();
        }

        if (Plan.Threads == 2)
        {
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_SHARE_WITH_CURRENT_CONTEXT, 1);
            aside = SDL_GL_CreateContext(handle);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_SHARE_WITH_CURRENT_CONTEXT, 0);
            Require(SDL_GL_MakeCurrent(handle, context));
        }

        // On EGL the window's surface is the screen's thread's alone; this thread draws only into pictures.
        helpers = new HelperSurface(handle);
        Presenter = new Presenter(handle, presenting, Plan);
        if (!Presenter.IsThreaded)
        {
            Require(SDL_GL_MakeCurrent(handle, context));
        }

        if (aside is not null)
        {
            Aside = AsideRenderer.Start(handle, helpers, aside, Plan, AsidePatience);
            if (Aside is null)
            {
                Plan = Plan with { Threads = 1, Reason = $"a second thread cannot draw: {SDL_GetError()}" };
            }
        }
    }

    /// <summary>What the driver says of itself.</summary>
    public Driver Driver { get; }

    /// <summary>How the window draws, as chosen when it opened.</summary>
    public RenderPlan Plan { get; }

    /// <summary>Shows finished pictures. Without a second context, it does so on the drawing thread.</summary>
    public Presenter Presenter { get; }

    /// <summary>Draws the cars beside the world, where the plan has two threads and the driver gives a third context.</summary>
    public AsideRenderer? Aside { get; }

    /// <summary>In pixels. The system may refuse a new size.</summary>
    public Vector2 Size
    {
        get
        {
            int width, height;
            SDL_GetWindowSizeInPixels(handle, &width, &height);
            return new Vector2(Math.Max(width, 1), Math.Max(height, 1));
        }
    }

    /// <summary>The part of the screen that windows may use.</summary>
    public SDL_Rect Desk
    {
        get
        {
            SDL_Rect bounds;
            SDL_GetDisplayUsableBounds(SDL_GetDisplayForWindow(handle), &bounds);
            return bounds;
        }
    }

    public bool IsMinimised => (SDL_GetWindowFlags(handle) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    /// <summary>Grows or shrinks about its centre, and stays on the screen.</summary>
    public void Resize(Vector2 size)
    {
        int x, y;
        SDL_GetWindowPosition(handle, &x, &y);
        SDL_Rect desk = Desk;
        var first = new Vector2(desk.x, desk.y);
        Vector2 centred = new Vector2(x, y) + ((Size - size) / 2);
        Vector2 corner = Vector2.Max(first, Vector2.Min(centred, first + new Vector2(desk.w, desk.h) - size));
        SDL_SetWindowSize(handle, (int)size.X, (int)size.Y);
        SDL_SetWindowPosition(handle, (int)corner.X, (int)corner.Y);
        SDL_SyncWindow(handle);
    }

    public void Dispose()
    {
        // A thread stuck in the driver keeps its context, which is not destroyed under it.
        bool asideStopped = Aside?.Stop() ?? true;
        Presenter.Dispose();
        Rlgl.GlClose();
        if (presenting is not null)
        {
            SDL_GL_DestroyContext(presenting);
        }

        if (aside is not null && asideStopped)
        {
            SDL_GL_DestroyContext(aside);
        }

        helpers.Dispose();

        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(handle);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    /// <summary>The screen's thread shows pictures on the display connection that this thread reads events from.</summary>
    private static void LetThreadsShareTheDisplay()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libX11.so.6", out nint library)
            && NativeLibrary.TryGetExport(library, "XInitThreads", out nint initThreads))
        {
            _ = ((delegate* unmanaged<int>)initThreads)();
        }
    }

    private static void Require(bool succeeded)
    {
        if (!succeeded)
        {
            throw new WindowException($"cannot open a window with OpenGL 3.3: {SDL_GetError()}");
        }
    }
}
