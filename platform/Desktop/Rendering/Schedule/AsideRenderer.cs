using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SDL;
using Velsamo.Desktop.Windowing;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// Draws one queue of the world's solid surfaces on a thread of its own, with a context that shares the drawing thread's
/// objects, into the picture that the drawing thread is drawing the rest into. Software OpenGL works out every corner on the
/// thread that asks for the draw: the cars' many corners are then worked out beside the scenery's.
/// </summary>
/// <remarks>
/// Each hand-over crosses a fence, and the side that takes it has the driver wait for that fence before it draws on, and binds
/// anew what the other side changed, as OpenGL has it for contexts that share objects: the cleared picture and the shadows go
/// to this thread, the copies of the shadow maps and the drawn cars come back. Solid surfaces hide one another by depth whatever
/// order they are filled in, so the two threads draw into the picture at once. Shaders on both threads read copies of the
/// shadow maps: the driver waits wherever a shader starts to read a texture that a batch of drawing not yet let go of writes
/// into, and it keeps no such batch for a copy.
/// </remarks>
internal sealed unsafe class AsideRenderer : IDisposable
{
    private readonly ContextThread worker;

    // Shared through the worker's gate. A fence is the other side's to wait for and let go of, once it has been handed over.
    private Job? job;
    private nint copied;
    private nint finished;

    // Made and used on the worker's thread alone.
    private readonly ContextLayouts layouts = new();
    private readonly SurfacePainter painter;
    private readonly Dictionary<RenderTarget, uint> framebuffers = [];
    private ViewUniforms? uniforms;

    private AsideRenderer(SDL_Window* window, HelperSurface surface, SDL_GLContextState* context, RenderPlan plan, TimeSpan patience)
    {
        painter = new SurfacePainter(layouts, plan);
        worker = new ContextThread(
            window,
            surface,
            context,
            FrameSchedule.Aside,
            (SetUp, Work, Forget),
            failing: "cannot draw beside the world",
            late: $"what is drawn beside the world took more than {patience.TotalSeconds:0.#} seconds",
            patience);
    }

    /// <summary>Called on the thread before each job, for a test to make it fail or stall.</summary>
    internal Action? BeforeEachJob { get; set; }

    /// <summary>Starts the thread, or returns none if the context cannot be used on it.</summary>
    /// <param name="context">Made beside the drawing thread's own, sharing its objects.</param>
    /// <param name="patience">How long the drawing thread waits for a hand-over before it gives this thread up.</param>
    public static AsideRenderer? Start(
        SDL_Window* window, HelperSurface surface, SDL_GLContextState* context, RenderPlan plan, TimeSpan patience)
    {
        var aside = new AsideRenderer(window, surface, context, plan, patience);
        return aside.worker.Start() ? aside : null;
    }

    /// <summary>
    /// Has the first steps of the queue, which <see cref="SurfaceQueue.Arrange"/> has made ready, drawn from the viewpoint into
    /// the target, which the caller has cleared. Neither the queue nor the models may change until <see cref="Await"/> has
    /// returned; the caller may meanwhile draw the other steps itself.
    /// </summary>
    /// <param name="disposed">Whether a mesh or a picture has been let go of since the last job, whose layouts to let go of.</param>
    public void Draw(
        SurfaceQueue queue,
        int steps,
        List<PlacedModel> models,
        in Viewpoint view,
        Atmosphere air,
        ShadowMap shadows,
        RenderTarget target,
        bool disposed)
    {
        // All that was drawn and uploaded so far: the cleared picture, the shadows, new meshes.
        nint ready = Gl.Fence();
        lock (worker.Gate)
        {
            job = new Job(queue, steps, models, view, air, shadows, target, ready, disposed);
            Monitor.PulseAll(worker.Gate);
        }
    }

    /// <summary>Has the driver wait for this frame's copies of the shadows, and binds them for the drawing thread's shaders.</summary>
    /// <exception cref="WindowException">The thread failed or stalled.</exception>
    public void AwaitShadows(ShadowMap shadows)
    {
        Gl.Await(Take(ref copied));
        shadows.Bind();
    }

    /// <summary>
    /// Has the driver wait for all that <see cref="Draw"/> asked for, and attaches the target anew: what is drawn into it from
    /// here on lands over the cars.
    /// </summary>
    /// <returns>Whether this thread had to wait for the other to hand it over.</returns>
    /// <exception cref="WindowException">The thread failed or stalled.</exception>
    public bool Await(RenderTarget target)
    {
        bool waits = Volatile.Read(ref finished) == 0;
        Gl.Await(Take(ref finished));
        target.Reattach();
        return waits;
    }

    /// <summary>Stops the thread; false if it would not stop, and its context must be left alone.</summary>
    public bool Stop() => worker.Stop();

    /// <summary>Hands it no more work, and has it stop once it is done with what it is at.</summary>
    public void GiveUp() => worker.AskToStop();

    public void Dispose() => Stop();

    private nint Take(ref nint fence)
    {
        lock (worker.Gate)
        {
            for (long began = Stopwatch.GetTimestamp(); fence == 0;)
            {
                worker.Wait(began);
            }

            nint taken = fence;
            fence = 0;
            return taken;
        }
    }

    private void Hand(ref nint fence, nint made)
    {
        lock (worker.Gate)
        {
            fence = made;
            Monitor.PulseAll(worker.Gate);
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
        while (Next() is { } next)
        {
            BeforeEachJob?.Invoke();
            Draw(next);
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

    /// <summary>Draws the job's queue and hands back the fences of the shadows' copies and of the drawing.</summary>
    private void Draw(in Job next)
    {
        Gl.Await(next.Ready);
        if (next.Disposed)
        {
            Sweep();
        }

        next.Shadows.Copy();
        Hand(ref copied, Gl.Fence());

        RenderTarget target = next.Target;
        Gl.BindFramebuffer(Gl.Framebuffer, FramebufferOver(target));
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        uniforms!.Set(next.View, next.Air, next.Shadows);
        next.Queue.Draw(painter, CollectionsMarshal.AsSpan(next.Models), next.View, 0, next.Steps);
        Hand(ref finished, Gl.Fence());
    }

    /// <summary>
    /// This context's own framebuffer over the target's picture and depths, attached anew for each frame, so that what the
    /// drawing thread cleared is what this one sees.
    /// </summary>
    /// <exception cref="WindowException">The driver cannot draw into it.</exception>
    private uint FramebufferOver(RenderTarget target)
    {
        ref uint framebuffer = ref CollectionsMarshal.GetValueRefOrAddDefault(framebuffers, target, out bool known);
        if (!known)
        {
            framebuffer = Rlgl.LoadFramebuffer();
        }

        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        target.AttachBuffers();
        int status = Gl.CheckFramebufferStatus(Gl.Framebuffer);
        return status == Gl.FramebufferComplete && target.HasDepth
            ? framebuffer
            : throw new WindowException($"the driver cannot draw beside the world into its picture (status 0x{status:X4})");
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
        SurfaceQueue Queue,
        int Steps,
        List<PlacedModel> Models,
        Viewpoint View,
        Atmosphere Air,
        ShadowMap Shadows,
        RenderTarget Target,
        nint Ready,
        bool Disposed);
}
