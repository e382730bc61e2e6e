using System.Runtime.InteropServices;
using Raylib_cs;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Material = Velsamo.Engine.Graphics.Material;
using Mesh = Velsamo.Engine.Graphics.Mesh;
using Model = Velsamo.Engine.Graphics.Model;

namespace Velsamo.Desktop.Rendering;

/// <summary>Draws what a camera sees: shadows, reflections, solid things, the sky, see-through things and particles.</summary>
internal sealed unsafe class WorldRenderer
{
    /// <summary>How much <see cref="shareKept"/> changes in a frame.</summary>
    private const float ShareStep = 0.02f;

    private static readonly Atmosphere Daylight = new();
    private static readonly LayerSet Scenery = LayerSet.AllBut(Layers.Vehicle, Layers.Glass, Layers.Debris);

    private readonly GpuCache<Mesh, GpuMesh> meshes = new(mesh => new GpuMesh(mesh));
    private readonly GpuTextures textures;
    private readonly ShadowMap shadows;
    private readonly SurfacePainter painter;
    private readonly Assemblies assemblies;
    private readonly ViewUniforms uniforms = new();
    private readonly ScreenFiller sky = new(new ShaderProgram("sky"));
    private readonly SpritePainter sprites = new();
    private readonly SurfaceQueue unshadowed = new(instances: true);
    private readonly SurfaceQueue textured = new(instances: true);
    private readonly SurfaceQueue matt = new(instances: true);
    private readonly SurfaceQueue glossy = new(instances: true);

    /// <summary>Glossy copies, the cars above all, for <see cref="aside"/> to draw.</summary>
    private readonly SurfaceQueue glossyAside = new(instances: true);
    private readonly SurfaceQueue seeThrough = new(instances: false);
    private readonly List<PlacedModel> placed = [];
    private readonly List<CameraPicture> reflections = [];
    private int preparedScene;

    /// <summary>Draws the cars beside this thread, until it fails or stalls.</summary>
    private AsideRenderer? aside;

    /// <summary>Whether a mesh or a picture has been let go of since <see cref="aside"/> was last handed a job.</summary>
    private bool disposed;

    private bool keepsToOne;

    /// <summary>
    /// The share of <see cref="glossyAside"/>, from the far end, that this thread draws itself: more while it waits for the
    /// other at the end of a frame, less while the other waits for work.
    /// </summary>
    private float shareKept;

    /// <param name="aside">Draws the cars into the main camera's picture beside the rest, if the plan has two threads.</param>
    public WorldRenderer(GpuTextures textures, AsideRenderer? aside)
    {
        (this.textures, this.aside) = (textures, aside);
        shadows = new ShadowMap(meshes, textures.Plan.ShadowSize, copied: aside is not null);
        painter = new SurfacePainter(meshes, textures, textures.Plan);
        assemblies = new Assemblies(meshes);
    }

    /// <summary>Leaves out cars, loose parts, mines and particles.</summary>
    public bool ShowsSceneryOnly { get; set; }

    /// <summary>How many threads draw the world now: the plan's, or one once the second has failed.</summary>
    public int Threads => Beside is null ? 1 : 2;

    /// <summary>Whether this thread draws all, where the plan has two: for the one path to be measured beside the other.</summary>
    public bool KeepsToOneThread
    {
        get => keepsToOne;
        set
        {
            keepsToOne = value;
            shadows.ReadCopies(Beside is not null);
        }
    }

    /// <summary>What draws the cars beside this thread, if anything does this frame.</summary>
    private AsideRenderer? Beside => keepsToOne ? null : aside;

    /// <summary>Tells that a picture that this renderer drew into has been let go of.</summary>
    public void Disposed() => disposed = true;

    private ReadOnlySpan<PlacedModel> Models => CollectionsMarshal.AsSpan(placed);

    /// <param name="meanwhile">
    /// Work of the caller's that needs no drawing done, run while the driver fills in the shadows; or, with a thread drawing
    /// beside this one, while that finishes.
    /// </param>
    public void Draw(Camera camera, RenderTarget target, Action meanwhile)
    {
        Application app = camera.App;
        var view = new Viewpoint(camera, camera.View, camera.Projection);
        Atmosphere air = AtmosphereAround(app, view);
        disposed |= meshes.Sweep();
        Gather(app, view);
        Rlgl.EnableDepthTest();
        Gl.Disable(Gl.Blend);
        shadows.Draw(Models, view, air);
        foreach (CameraPicture reflection in reflections)
        {
            Shot shot = reflection.Shot!.Value;
            Draw(app, new Viewpoint(shot.Camera, shot.View, shot.Projection), air, textures.TargetOf(reflection), beside: null);
        }

        // What follows waits for the shadows, which the driver's other threads fill in meanwhile.
        Gl.Flush();

        // Run once a frame: here on one thread, else while the other thread finishes, or once it has failed.
        bool laidOut = Beside is null;
        if (laidOut)
        {
            meanwhile();
        }

        if (camera.Object.Scene.Handle != preparedScene)
        {
            preparedScene = camera.Object.Scene.Handle;
            Prepare(app, view, air, target);
        }

        Draw(app, view, air, target, Beside, laidOut ? null : meanwhile);
        Rlgl.DisableDepthTest();
    }

    private static Atmosphere AtmosphereAround(Application app, in Viewpoint view)
    {
        foreach (Atmosphere air in Atmosphere.RunningIn(app))
        {
            if (view.SharesWorldWith(air.Object))
            {
                return air;
            }
        }

        return Daylight;
    }

    private void Gather(Application app, in Viewpoint view)
    {
        placed.Clear();
        reflections.Clear();
        foreach (Model model in Model.RunningIn(app))
        {
            if (!view.SharesWorldWith(model.Object) || (ShowsSceneryOnly && !Scenery.Contains(model.Object.Layer)))
            {
                continue;
            }

            if (!assemblies.Take(model))
            {
                placed.Add(new PlacedModel(model));
            }

            foreach (Surface surface in model.Surfaces)
            {
                if (MirrorUniforms.ReflectionOf(surface.Material) is { } reflection
                    && reflection.Shot?.Frame == app.Clock.Frame && !reflections.Contains(reflection))
                {
                    reflections.Add(reflection);
                }
            }
        }

        assemblies.PlaceAll(placed);
    }

    /// <summary>
    /// Uploads all meshes of a new scene and draws each of its materials once, unseen, so that nothing has to be made ready in
    /// mid-race. That includes what is still hidden.
    /// </summary>
    private void Prepare(Application app, in Viewpoint view, Atmosphere air, RenderTarget target)
    {
        int shown = placed.Count;
        HashSet<Material> drawn = [];
        foreach (Model model in app.Scenes.FindAll<Model>(includeInactive: true))
        {
            bool bringsMaterial = false;
            foreach (Surface surface in model.Surfaces)
            {
                _ = meshes[surface.Mesh];
                bringsMaterial |= drawn.Add(surface.Material);
            }

            if (bringsMaterial)
            {
                placed.Add(new PlacedModel(model));

                // Both threads may come to draw the cars.
                foreach (AsideRenderer? beside in aside is null ? (ReadOnlySpan<AsideRenderer?>)[null] : [aside, null])
                {
                    Enqueue(placed.Count - 1, distance: 0, shadowed: false, cell: 0, beside);
                    Enqueue(placed.Count - 1, distance: 0, shadowed: true, cell: 0, beside);
                }
            }
        }

        Flush(app, view, air, target, Beside);
        placed.RemoveRange(shown, placed.Count - shown);
    }

    /// <param name="beside">Draws the cars meanwhile, if given, while this thread runs <paramref name="meanwhile"/> at the end.</param>
    private void Draw(
        Application app, in Viewpoint view, Atmosphere air, RenderTarget target, AsideRenderer? beside, Action? meanwhile = null)
    {
        ReadOnlySpan<PlacedModel> models = Models;
        for (int i = 0; i < models.Length; i++)
        {
            ref readonly PlacedModel model = ref models[i];
            float distance = model.DistanceFrom(view.Eye);
            if (model.IsWorthDrawingAt(distance) && view.Frustum.Touches(model.Centre, model.Reach) && view.Sees(model.Object))
            {
                bool shadowed = !view.IsMirrored && shadows.Covers(model);
                Enqueue(i, distance, shadowed, model.UnseenCellFrom(view, distance), beside);
            }
        }

        Flush(app, view, air, target, beside, meanwhile);
    }

    /// <param name="beside">Takes the surfaces that it can draw, if given.</param>
    private void Enqueue(int model, float distance, bool shadowed, float cell, AsideRenderer? beside)
    {
        foreach (Surface surface in Models[model].Surfaces)
        {
            Shading shading = SurfacePainter.ShadingOf(surface.Material, shadowed);
            if (surface.Material.Blending == Blending.Opaque)
            {
                // Near things first, so that what they hide is never shaded. What no shadow falls on goes before the rest, for the
                // driver to work through while its other threads are still filling in the shadows.
                SurfaceQueue solids = surface.Material.Gloss > 0 ? glossy
                    : !shading.HasFlag(Shading.Shadowed) ? unshadowed
                    : surface.Material.Texture is null ? matt : textured;
                if (solids == glossy && beside is not null && IsCopy(surface, shading))
                {
                    // Those under the shadows first, then the rest: each thread then changes shaders as seldom as it can.
                    solids = glossyAside;
                    distance += shadowed ? 0 : float.MaxValue / 2;
                }

                solids.Add(distance, model, surface, shading, cell);
            }
            else
            {
                seeThrough.Add(-distance, model, surface, shading, cell);
            }
        }
    }

    /// <summary>Whether the surface is plainly glossy and drawn as copies: two shaders draw all such, one under the shadows.</summary>
    private bool IsCopy(Surface surface, Shading shading) =>
        (shading & ~Shading.Shadowed) == Shading.Glossy && meshes[surface.Mesh].IsInstanced;

    /// <param name="beside">Draws <see cref="glossyAside"/> meanwhile, if given.</param>
    /// <param name="meanwhile">What to run while <paramref name="beside"/> finishes.</param>
    private void Flush(
        Application app, in Viewpoint view, Atmosphere air, RenderTarget target, AsideRenderer? beside, Action? meanwhile = null)
    {
        uniforms.Set(view, air, shadows);
        target.Begin();
        int handed = 0;
        glossyAside.Arrange(painter, Models);
        if (beside is not null)
        {
            handed = glossyAside.Steps - (int)(glossyAside.Steps * shareKept);
            beside.Draw(glossyAside, handed, placed, view, air, shadows, target, disposed);
            disposed = false;
        }

        // The road hides the ground beneath it. Cars have many corners and few pixels: software OpenGL
        // works through the corners on this thread while its others are still filling in the scenery.
        unshadowed.Flush(painter, Models, view);
        if (beside is not null && !AwaitShadows(beside))
        {
            (beside, handed) = (null, 0);
        }

        textured.Flush(painter, Models, view);
        Gl.Flush();
        matt.Flush(painter, Models, view);
        Rlgl.DisableDepthMask();
        sky.Draw(new SkyRays((view.Right / view.Zoom.X).AsVector4(), (view.Up / view.Zoom.Y).AsVector4(), view.Forward.AsVector4()));
        Rlgl.EnableDepthMask();
        Gl.Flush();
        glossy.Flush(painter, Models, view);
        meanwhile?.Invoke();

        // Each job of the other thread's is awaited, whether or not it had anything to draw.
        if (glossyAside.Steps > 0 || beside is not null)
        {
            glossyAside.Draw(painter, Models, view, handed, glossyAside.Steps);
            bool waited = false;
            if (beside is not null && !AwaitCars(beside, target, out waited))
            {
                // What the other thread was to draw is drawn here, over whatever of it has landed: the same pixels.
                glossyAside.Draw(painter, Models, view, 0, handed);
            }

            shareKept = Math.Clamp(shareKept + (waited ? ShareStep : -ShareStep), 0, 0.5f);
            glossyAside.Clear();
        }

        Rlgl.DisableDepthMask();
        Gl.Enable(Gl.Blend);
        Gl.BlendFunc(Gl.One, Gl.OneMinusSourceAlpha);

        // Markings and bullet holes lie flat on something solid, and must win against it at any distance.
        Gl.Enable(Gl.PolygonOffsetFill);
        Gl.PolygonOffset(-1, -2);
        seeThrough.Flush(painter, Models, view);
        Gl.Disable(Gl.PolygonOffsetFill);
        if (!ShowsSceneryOnly)
        {
            sprites.Draw(app, view);
        }

        Gl.Disable(Gl.Blend);
        Rlgl.EnableDepthMask();
        target.End();
    }

    /// <summary>Takes the copies of the shadows from the other thread; false if it has failed or stalled.</summary>
    private bool AwaitShadows(AsideRenderer beside)
    {
        try
        {
            beside.AwaitShadows(shadows);
            return true;
        }
        catch (WindowException failure)
        {
            GiveUp(failure);
            return false;
        }
    }

    /// <summary>Takes the cars from the other thread; false if it has failed or stalled.</summary>
    /// <param name="waited">Whether this thread had to wait for them.</param>
    private bool AwaitCars(AsideRenderer beside, RenderTarget target, out bool waited)
    {
        try
        {
            waited = beside.Await(target);
            return true;
        }
        catch (WindowException failure)
        {
            waited = false;
            GiveUp(failure);
            return false;
        }
    }

    /// <summary>
    /// Says in the log, once, that the other thread has failed or stalled, and lets it go: from here on this thread draws all,
    /// and its shaders read the shadow maps themselves.
    /// </summary>
    private void GiveUp(WindowException failure)
    {
        Log.Warning($"The world is drawn on one thread from now on: {failure.Message}.");
        aside?.GiveUp();
        aside = null;
        shadows.ReadCopies(false);
    }

    private readonly record struct SkyRays(Vector4 Right, Vector4 Up, Vector4 Forward);
}
