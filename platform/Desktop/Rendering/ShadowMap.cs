using System.Runtime.InteropServices;
using Raylib_cs;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Mesh = Velsamo.Engine.Graphics.Mesh;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// The depth of the world as the sun sees it, over a patch ahead of the camera, in two maps. One holds what stood still when it
/// was drawn, and is kept until one of those moves or the camera has travelled a step; the other holds all else, and is drawn
/// anew each frame. A point is as dark as the darker of the two says.
/// </summary>
internal sealed unsafe class ShadowMap
{
    public const int TextureUnit = 1;
    public const int StillTextureUnit = 3;

    /// <summary>A radius as a share of the distance. A far car keeps the shadow of its body, and loses those of its wheels.</summary>
    private const float SmallestCaster = 0.025f;

    private readonly GpuCache<Mesh, GpuMesh> meshes;
    private readonly ShaderProgram program = new("shadow");
    private readonly ShaderProgram instanced = new("shadow", "INSTANCED");
    private readonly Dictionary<(GpuMesh Mesh, bool TwoSided, bool Mirrored), List<MeshInstance>> copies = [];
    private readonly Stack<List<MeshInstance>> spareLists = [];
    private readonly DepthMap moving;
    private readonly DepthMap still;
    private readonly StillCasters held = new();
    private Frustum? covered;

    /// <param name="size">The side of the moving map, in texels.</param>
    /// <param name="copied">
    /// Whether shaders read copies of the maps, made by <see cref="Copy"/>. Software OpenGL waits, each time a shader starts to
    /// read a texture, for all that it was drawing to be filled in, for as long as it keeps the batch that drew into that
    /// texture; it keeps no batch for a copy.
    /// </param>
    public ShadowMap(GpuCache<Mesh, GpuMesh> meshes, int size, bool copied)
    {
        (this.meshes, Size) = (meshes, size);
        moving = new DepthMap(TextureUnit, Size, copied);
        still = new DepthMap(StillTextureUnit, ShadowAim.StillSize(Size), copied);
    }

    public int Size { get; }

    public ShadowAim Aim { get; private set; }

    public Matrix4x4 WorldToMap => Aim.WorldToMap;

    public float TexelMetres => Aim.TexelMetres;

    /// <summary>Binds what shaders read of the maps to their units, in the context that calls it, which shares them.</summary>
    public void Bind()
    {
        moving.Bind();
        still.Bind();
    }

    /// <summary>Copies the maps drawn this frame for shaders to read, once they are filled in; then binds the copies.</summary>
    public void Copy()
    {
        moving.Copy();
        still.Copy();
    }

    /// <summary>
    /// Has shaders read the maps themselves, as where one thread draws, or their copies again, if it has them; binds them in the
    /// context that calls it.
    /// </summary>
    public void ReadCopies(bool copies)
    {
        moving.ReadCopies(copies);
        still.ReadCopies(copies);
        Bind();
    }

    /// <summary>Whether a shadow can fall on the model. One beyond the map is drawn with a cheaper shader.</summary>
    public bool Covers(in PlacedModel placed) => covered?.Touches(placed.Centre, placed.Reach) == true;

    public void Draw(ReadOnlySpan<PlacedModel> models, in Viewpoint view, Atmosphere air)
    {
        covered = null;
        if (air.ShadowRange <= 0)
        {
            moving.Forget();
            still.Forget();
            held.Forget();
            return;
        }

        Aim = new ShadowAim(view.Eye, view.Forward, air.SunDirection, air.ShadowRange, Size);
        covered = new Frustum(Aim.WorldToMap);
        held.BeginFrame();
        foreach (ref readonly PlacedModel placed in models)
        {
            held.Observe(placed.Source, placed.World, placed.CastsShadow && view.Sees(placed.Object));
        }

        // The still map's casters are chosen from where the eye is now, and kept as they are while the eye moves on.
        if (Aim.WorldToStill != still.DrawnAim || held.HaveChanged)
        {
            held.Clear();
            var reaches = new Frustum(Aim.WorldToStill);
            foreach (ref readonly PlacedModel placed in models)
            {
                if (placed.CastsShadow && reaches.Touches(placed.Centre, placed.Reach) && IsNoticed(placed, view, out float cell)
                    && view.Sees(placed.Object) && held.TakeIfStill(placed.Source, placed.World))
                {
                    Gather(placed, cell, still.Casters);
                }
            }

            Render(still, Aim.WorldToStill);
        }

        still.Casters.Clear();
        foreach (ref readonly PlacedModel placed in models)
        {
            if (placed.CastsShadow && Covers(placed) && IsNoticed(placed, view, out float cell) && view.Sees(placed.Object)
                && !held.Holds(placed.Source, placed.World))
            {
                Gather(placed, cell, moving.Casters);
            }
        }

        // Where nothing has moved, nor the map, the last frame's map still holds.
        if (Aim.WorldToMap != moving.DrawnAim || !moving.HoldsItsCasters)
        {
            Render(moving, Aim.WorldToMap);
        }

        moving.Casters.Clear();
    }

    private static bool IsNoticed(in PlacedModel placed, in Viewpoint view, out float cell)
    {
        float distance = placed.DistanceFrom(view.Eye);
        cell = placed.UnseenCellFrom(view, distance);
        return placed.IsWorthDrawingAt(distance) && placed.Reach.Length() > distance * SmallestCaster;
    }

    /// <param name="cell">The widest cell of a coarse mesh that looks the same on screen, in the model's units.</param>
    private void Gather(in PlacedModel placed, float cell, List<Caster> casters)
    {
        foreach (Surface surface in placed.Surfaces)
        {
            if (surface.Material.Blending != Blending.Additive)
            {
                // Where a coarse mesh's cells are no wider than two of the map's texels, its shadow is the same.
                GpuMesh mesh = meshes[surface.Mesh].Within(MathF.Max(cell, 2 * TexelMetres / placed.Scale));
                casters.Add(new Caster(mesh, surface.Material.TwoSided, placed.IsMirrored, placed.World));
            }
        }
    }

    private void Render(DepthMap map, in Matrix4x4 worldToMap)
    {
        map.Begin(worldToMap);
        Gl.Enable(Gl.DepthClamp);
        program.Use();
        foreach (Caster caster in map.Drawn)
        {
            if (caster.Mesh.IsInstanced)
            {
                // Drawn with all the copies of its mesh once every caster has been seen.
                (GpuMesh, bool, bool) look = (caster.Mesh, caster.TwoSided, caster.Mirrored);
                if (!copies.TryGetValue(look, out List<MeshInstance>? instances))
                {
                    copies[look] = instances = spareLists.TryPop(out var spare) ? spare : [];
                }

                instances.Add(new MeshInstance(caster.World, default));
                continue;
            }

            // Only the faces turned from the sun cast: lit ground then costs nothing, and cannot speckle itself.
            Matrix4x4 meshToMap = caster.World * worldToMap;
            program.SetValues(meshToMap);
            FaceCulling.Set(caster.TwoSided, reversed: !caster.Mirrored);
            caster.Mesh.Draw(meshToMap);
        }

        instanced.Use();
        instanced.SetValues(worldToMap);
        foreach (((GpuMesh mesh, bool twoSided, bool mirrored), List<MeshInstance> instances) in copies)
        {
            FaceCulling.Set(twoSided, reversed: !mirrored);
            mesh.Draw(CollectionsMarshal.AsSpan(instances));
            instances.Clear();
            spareLists.Push(instances);
        }

        // Emptied, so as not to keep the meshes of a scene that has gone.
        copies.Clear();
        Gl.Disable(Gl.DepthClamp);
        map.End();
    }

    private readonly record struct Caster(GpuMesh Mesh, bool TwoSided, bool Mirrored, Matrix4x4 World);

    /// <summary>
    /// One depth texture, with the casters last drawn into it, bound to its unit for good; or copies of it, made by turns, of
    /// which the latest is bound. The copy read in the frame before the last is done with.
    /// </summary>
    private sealed class DepthMap
    {
        private readonly uint framebuffer = Rlgl.LoadFramebuffer();
        private readonly int unit;
        private readonly int size;
        private readonly uint depth;
        private readonly uint[] copiesRead;
        private int latestCopy;

        /// <summary>Whether shaders read the copies, not the map itself.</summary>
        private bool readsCopies;

        /// <summary>Whether the latest copy may be older than the map, which was drawn while shaders read the map itself.</summary>
        private bool stale;

        /// <summary>Passes once what was last drawn is filled in; none once it has been copied, or if there are no copies.</summary>
        private nint filledIn;

        public DepthMap(int unit, int size, bool copied)
        {
            (this.unit, this.size) = (unit, size);
            depth = MakeDepths(size);
            copiesRead = copied ? [MakeDepths(size), MakeDepths(size)] : [];
            readsCopies = copied;
            Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
            Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.DepthAttachment, Gl.Texture2D, depth, 0);
            Gl.DrawBuffer(0);
            Bind();
        }

        /// <summary>Those to draw this frame.</summary>
        public List<Caster> Casters { get; private set; } = [];

        /// <summary>Those that the map holds.</summary>
        public List<Caster> Drawn { get; private set; } = [];

        public Matrix4x4 DrawnAim { get; private set; }

        public bool HoldsItsCasters => CollectionsMarshal.AsSpan(Casters).SequenceEqual(CollectionsMarshal.AsSpan(Drawn));

        /// <summary>Makes this frame's casters the map's, and clears it to be drawn.</summary>
        public void Begin(in Matrix4x4 aim)
        {
            (Casters, Drawn, DrawnAim) = (Drawn, Casters, aim);
            Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
            Rlgl.Viewport(0, 0, size, size);
            Gl.Clear(Gl.DepthBuffer);
        }

        /// <summary>Marks the end of the drawing, for a copy to wait for.</summary>
        public void End()
        {
            if (readsCopies)
            {
                Gl.DeleteSync(filledIn);
                filledIn = Gl.Fence();
            }
        }

        public void Bind()
        {
            Rlgl.ActiveTextureSlot(unit);
            Gl.BindTexture(Gl.Texture2D, readsCopies ? copiesRead[latestCopy] : depth);
            Rlgl.ActiveTextureSlot(0);
        }

        /// <summary>Copies the map, if it has been drawn since the last copy, once it is filled in; then binds the latest copy.</summary>
        public void Copy()
        {
            if (filledIn != 0 || stale)
            {
                if (filledIn != 0)
                {
                    Gl.Await(filledIn);
                }

                (filledIn, stale) = (0, false);
                latestCopy = (latestCopy + 1) % copiesRead.Length;
                Gl.CopyImageSubData(depth, Gl.Texture2D, 0, 0, 0, 0, copiesRead[latestCopy], Gl.Texture2D, 0, 0, 0, 0, size, size, 1);
            }

            Bind();
        }

        /// <summary>Has shaders read the map itself, or its copies again, which <see cref="Copy"/> then brings up to date.</summary>
        public void ReadCopies(bool copies)
        {
            if (copies == readsCopies || (copies && copiesRead.Length == 0))
            {
                return;
            }

            readsCopies = copies;
            stale = copies;
            Gl.DeleteSync(filledIn);
            filledIn = 0;
        }

        /// <summary>Lets go of the casters, so that the map is drawn anew when shadows are next wanted.</summary>
        public void Forget()
        {
            Drawn.Clear();
            DrawnAim = default;
        }

        private static uint MakeDepths(int size)
        {
            uint depths = Gl.MakeTexture(Gl.Linear, Gl.ClampToEdge);
            Gl.TexImage2D(Gl.Texture2D, 0, Gl.Depth16, size, size, 0, Gl.DepthComponent, Gl.Float, null);
            Gl.TexParameteri(Gl.Texture2D, Gl.CompareMode, Gl.CompareToTexture);
            return depths;
        }
    }
}
