using Raylib_cs;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>Fills the window with the main camera's picture at the render scale, and readies Raylib to draw in 2D over it.</summary>
internal sealed unsafe class FrameRenderer(GpuTextures textures)
{
    private readonly WorldRenderer world = new(textures);
    private readonly ScreenFiller present = new(new ShaderProgram("present", Gl.IsSoftware ? "SMOOTHED" : "PLAIN"));
    private readonly Jolt jolt = new();
    private RenderTarget? target;

    public bool ShowsSceneryOnly
    {
        get => world.ShowsSceneryOnly;
        set => world.ShowsSceneryOnly = value;
    }

    public void Draw(Application app)
    {
        textures.Sweep();
        Vector2 size = app.Display.Size;
        Vector2 shake = jolt.Advance(app);
        if (Camera.MainIn(app) is { } camera)
        {
            RenderTarget scene = TargetOfSize(size * Math.Clamp(app.Display.RenderScale, 0.1f, 1));
            world.Draw(camera, scene);
            TurnToWindow(size);
            Gl.BindTexture(Gl.Texture2D, scene.Id);
            present.Draw(new Vector4(1f / scene.Width, 1f / scene.Height, shake.X, shake.Y));
        }
        else
        {
            TurnToWindow(size);
            Gl.Clear(Gl.ColourBuffer);
        }

        ReadyFor2D(size);
    }

    private static void TurnToWindow(Vector2 size)
    {
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Rlgl.Viewport(0, 0, (int)size.X, (int)size.Y);
    }

    /// <summary>In pixels from the top left, as Raylib's shapes and text expect.</summary>
    private static void ReadyFor2D(Vector2 size)
    {
        FaceCulling.DrawBothSides();
        Gl.Enable(Gl.Blend);
        Gl.BlendFunc(Gl.SourceAlpha, Gl.OneMinusSourceAlpha);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size.X, size.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private RenderTarget TargetOfSize(Vector2 size)
    {
        (int width, int height) = (Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        if (target?.Width != width || target.Height != height)
        {
            target?.Dispose();
            target = new RenderTarget(width, height, samples: Gl.IsSoftware ? 0 : 4);
        }

        return target;
    }
}
