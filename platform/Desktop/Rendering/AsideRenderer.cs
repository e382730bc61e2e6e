using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SDL;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// Draws one queue of the world's solid surfaces on a thread of its own, with a context that shares the drawing thread's
/// objects, into the picture that the drawing thread is drawing the rest into. Software OpenGL works out every corner on the
/// thread that asks for the draw: the cars' many corners are then worked out beside the scenery's.
/// </summary>
/// <remarks>
/// Only for a driver that <see cref="Gl.FillsInFlushOrder"/>. The drawing thread flushes the cleared picture and the shadows
/// before it hands over, so that they are filled in first; solid surfaces hide one another by depth whatever the order they are
/// filled in; and what is see-through is drawn once this thread has flushed. Neither thread waits for pixels, as a fence would
/// have it do. The driver does wait wherever a shader starts to read a texture still written by a batch of drawing that it has
/// not let go of: shaders on both threads therefore read copies of the shadow maps, which this thread makes once they are filled
/// in.
/// </remarks>
internal sealed unsafe class AsideRenderer : IDisposable
{
    private readonly ContextThread worker;

    // Shared through the worker's gate.
    private Job? job;
    private bool copied = true;
    private bool finished = true;

    // Made and used on the worker's thread alone.
    private readonly ContextLayouts layouts = new();
    private readonly SurfacePainter painter;
    private readonly Dictionary<RenderTarget, uint> framebuffers = [];
    private ViewUniforms? uniforms;

    private AsideRenderer(SDL_Window* window, SDL_GLContextState* context)
    {
        painter = new SurfacePainter(layouts);
        worker = new ContextThread(
            window,
            context,
            "Drawing aside",
            (SetUp, Work, Forget),
            failing: "cannot draw beside the world",
            late: "what is drawn beside the world took more than 10 seconds");
    }

    /// <summary>Starts the thread, or returns none if the context cannot be used on it.</summary>
    /// <param name="context">Made beside the drawing thread's own, sharing its objects.</param>
    public static AsideRenderer? Start(SDL_Window* window, SDL_GLContextState* context)
    {
        var aside = new AsideRenderer(window, context);
        return aside.worker.Start() ? aside : null;
    }

    /// <summary>
    /// Has the first steps of the queue, which <see cref="SurfaceQueue.Arrange"/> has made ready, drawn from the viewpoint into
    /// the target, which the caller has cleared. Neither the queue nor the models may change until <see cref="Await"/> has
    /// returned; the caller may meanwhile draw the other steps itself.
    /// </summary>
    public void Draw(
        SurfaceQueue queue, int steps, List<PlacedModel> models, in Viewpoint view, Atmosphere air, ShadowMap shadows, RenderTarget target)
    {
        Gl.Flush();
        lock (worker.Gate)
        {
            job = new Job(queue, steps, models, view, air, shadows, target);
            (copied, finished) = (false, false);
            Monitor.PulseAll(worker.Gate);
        }
    }

    /// <summary>Returns once this frame's shadows have been copied, and binds the copy for the drawing thread's shaders.</summary>
    public void AwaitShadows(ShadowMap shadows)
    {
        Await(ref copied);
        shadows.Bind();
    }

    /// <summary>Returns once all that <see cref="Draw"/> asked for has been flushed: what is drawn from here on lands after it.</summary>
    /// <returns>Whether this thread had to wait for it.</returns>
    public bool Await() => Await(ref finished);

    public void Dispose() => worker.Stop();

    private bool Await(ref bool done)
    {
        lock (worker.Gate)
        {
            bool waits = !done;
            for (long began = Stopwatch.GetTimestamp(); !done;)
            {
                worker.Wait(began);
            }

            return waits;
        }
    }

    private void SetUp()
    {
        // As the drawing thread's context has it.
        Gl.DepthFunc(Gl.LessOrEqual);
        Rlgl.EnableDepthTest();
        Gl.Disable(Gl.Blend);
        uniforms = new ViewUniforms();
    }

    private void Work()
    {
        for (long drawn = 0; Next() is { } next; drawn++)
        {
            if (drawn % 60 == 0)
            {
                Sweep();
            }

            Draw(next);
            lock (worker.Gate)
            {
                finished = true;
                Monitor.PulseAll(worker.Gate);
            }
        }
    }

    private Job? Next()
    {
        lock (worker.Gate)
        {
            while (job is null && !worker.IsStopping)
            {
                Monitor.Wait(worker.Gate);
            }

            Job? next = worker.IsStopping ? null : job;
            job = null;
            return next;
        }
    }

    /// <summary>Draws the job's queue and sends it on its way.</summary>
    private void Draw(in Job next)
    {
        next.Shadows.Copy();
        lock (worker.Gate)
        {
            copied = true;
            Monitor.PulseAll(worker.Gate);
        }

        RenderTarget target = next.Target;
        Gl.BindFramebuffer(Gl.Framebuffer, FramebufferOf(target));
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        uniforms!.Set(next.View, next.Air, next.Shadows);
        next.Queue.Draw(painter, CollectionsMarshal.AsSpan(next.Models), next.View, 0, next.Steps);
        Gl.Flush();
    }

    /// <summary>This context's own framebuffer over the target's picture and depths.</summary>
    private uint FramebufferOf(RenderTarget target)
    {
        ref uint framebuffer = ref CollectionsMarshal.GetValueRefOrAddDefault(framebuffers, target, out bool known);
        if (!known)
        {
            framebuffer = Rlgl.LoadFramebuffer();
            Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
            Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColourAttachment, Gl.Texture2D, target.Id, 0);
            Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, target.DepthBuffer);
        }

        return framebuffer;
    }

    /// <summary>Lets go of what the drawing thread no longer draws.</summary>
    private void Sweep()
    {
        layouts.Sweep();
        foreach ((RenderTarget target, uint framebuffer) in framebuffers)
        {
            if (target.IsDisposed)
            {
                Gl.DeleteFramebuffers(1, &framebuffer);
                framebuffers.Remove(target);
            }
        }
    }

    private void Forget()
    {
        foreach (uint framebuffer in framebuffers.Values)
        {
            Gl.DeleteFramebuffers(1, &framebuffer);
        }

        layouts.Dispose();
    }

    private readonly record struct Job(
        SurfaceQueue Queue, int Steps, List<PlacedModel> Models, Viewpoint View, Atmosphere Air, ShadowMap Shadows, RenderTarget Target);
}
