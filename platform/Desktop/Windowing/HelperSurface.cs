using SDL;
using static SDL.SDL3;

namespace Velsamo.Desktop.Windowing;

/// <summary>
/// What a context that draws only into pictures of its own is made current with. Under GLX that is the window, on any number of
/// threads. EGL lets only one thread at a time have the window's surface: another gets none where the driver allows that, or a
/// pbuffer of its own.
/// </summary>
internal sealed unsafe class HelperSurface : IDisposable
{
    private const int PbufferWidth = 0x3057;
    private const int PbufferHeight = 0x3056;
    private const int None = 0x3038;

    private readonly SDL_Window* window;
    private readonly nint display;
    private readonly nint pbuffer;

    /// <summary>On EGL, the calling thread's context is then current without the window's surface, or over the pbuffer.</summary>
    /// <param name="window">The window, whose surface the screen's thread alone may have on EGL.</param>
    public HelperSurface(SDL_Window* window)
    {
        this.window = window;
        display = SDL_EGL_GetCurrentDisplay();
        if (display != 0 && !SDL_GL_MakeCurrent(null, SDL_GL_GetCurrentContext()))
        {
            // SDL has no surfaceless context where the driver lacks them.
            var create = (delegate* unmanaged<nint, nint, int*, nint>)SDL_EGL_GetProcAddress("eglCreatePbufferSurface");
            int* size = stackalloc[] { PbufferWidth, 1, PbufferHeight, 1, None };
            pbuffer = create is null ? 0 : create(display, SDL_EGL_GetCurrentConfig(), size);
            _ = MakeCurrent(SDL_GL_GetCurrentContext());
        }
    }

    /// <summary>Whether contexts are made current on EGL, where the window's surface is for one thread at a time.</summary>
    public bool IsEgl => display != 0;

    /// <summary>Makes the context current on the calling thread, over this surface.</summary>
    public bool MakeCurrent(SDL_GLContextState* context)
    {
        if (pbuffer == 0)
        {
            return SDL_GL_MakeCurrent(IsEgl ? null : window, context);
        }

        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)SDL_EGL_GetProcAddress("eglMakeCurrent");
        return makeCurrent(display, pbuffer, pbuffer, (nint)context) != 0;
    }

    /// <summary>Leaves the calling thread without a context.</summary>
    public void Release()
    {
        if (pbuffer == 0)
        {
            SDL_GL_MakeCurrent(IsEgl ? null : window, null);
            return;
        }

        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)SDL_EGL_GetProcAddress("eglMakeCurrent");
        _ = makeCurrent(display, 0, 0, 0);
    }

    public void Dispose()
    {
        if (pbuffer != 0)
        {
            var destroy = (delegate* unmanaged<nint, nint, int>)SDL_EGL_GetProcAddress("eglDestroySurface");
            _ = destroy(display, pbuffer);
        }
    }
}
