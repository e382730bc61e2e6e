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

    public NativeWindow(string title, Vector2 size)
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
        if (Gl.IsSoftware)
        {
            NativeHeap.Grow();
        }

        Presenter = new Presenter(handle, presenting);

        if (Gl.FillsInFlushOrder && Gl.CopyImageSubData is not null)
        {
            // Software OpenGL works out the corners on the thread that draws, so a third context lets a second thread share that.
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_SHARE_WITH_CURRENT_CONTEXT, 1);
            aside = SDL_GL_CreateContext(handle);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_SHARE_WITH_CURRENT_CONTEXT, 0);
            Require(SDL_GL_MakeCurrent(handle, context));
            Aside = AsideRenderer.Start(handle, aside);
        }
    }

    /// <summary>Shows finished pictures. Without a second context, it does so on the drawing thread.</summary>
    public Presenter Presenter { get; }

    /// <summary>Draws the cars beside the world, on software OpenGL where the driver gives a third context.</summary>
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
        Aside?.Dispose();
        Presenter.Dispose();
        Rlgl.GlClose();
        if (presenting is not null)
        {
            SDL_GL_DestroyContext(presenting);
        }

        if (aside is not null)
        {
            SDL_GL_DestroyContext(aside);
        }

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
