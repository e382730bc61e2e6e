using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>Draws the main camera's picture at the render scale, for the screen to stretch over the window.</summary>
/// <param name="aside">Draws the cars beside the rest of the world, if it may.</param>
internal sealed unsafe class FrameRenderer(GpuTextures textures, Presenter presenter, AsideRenderer? aside)
{
    private readonly WorldRenderer world = new(textures, aside);
    private readonly Jolt jolt = new();

    /// <summary>Drawn into by turns: one is drawn while the screen takes the other.</summary>
    private readonly RenderTarget?[] targets = new RenderTarget?[2];
    private int frames;

    /// <summary>How many threads draw the world now: the plan's, or one once the second has failed.</summary>
    public int Threads => world.Threads;

    /// <summary>Whether one thread draws all, where the plan has two.</summary>
    public bool KeepsToOneThread
    {
        get => world.KeepsToOneThread;
        set => world.KeepsToOneThread = value;
    }

    public bool ShowsSceneryOnly
    {
        get => world.ShowsSceneryOnly;
        set => world.ShowsSceneryOnly = value;
    }

    /// <summary>Draws what the main camera sees, for the screen to show. The driver may still be at it on return.</summary>
    /// <returns>The picture, if there is a main camera, and how far the camera's shake moves it.</returns>
    /// <param name="meanwhile">Work of the caller's that needs no drawing done, run once while the driver is busy.</param>
    public (RenderTarget? Scene, Vector2 Jolt) Draw(Application app, Action meanwhile)
    {
        if (textures.Sweep())
        {
            world.Disposed();
        }

        Vector2 shake = jolt.Advance(app);
        if (Camera.MainIn(app) is not { } camera)
        {
            meanwhile();
            return (null, shake);
        }

        RenderTarget scene = TargetOfSize(app.Display.Size * Math.Clamp(app.Display.RenderScale, 0.1f, 1));
        world.Draw(camera, scene, meanwhile);
        return (scene, shake);
    }

    /// <summary>The next picture to draw the world into, once the screen is done with it.</summary>
    private RenderTarget TargetOfSize(Vector2 size)
    {
        (int width, int height) = (Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        ref RenderTarget? target = ref targets[frames++ % targets.Length];
        if (target is not null)
        {
            presenter.AwaitFree(target);
        }

        if (target?.Width != width || target.Height != height)
        {
            if (target is not null)
            {
                target.Dispose();
                world.Disposed();
            }

            target = new RenderTarget(width, height, textures.Plan.Samples);
        }

        return target;
    }
}
