using System.Runtime.InteropServices;
using Raylib_cs;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Mesh = Velsamo.Engine.Graphics.Mesh;

namespace Velsamo.Desktop.Rendering;

/// <summary>The depth of the world as the sun sees it, over a patch ahead of the camera.</summary>
internal sealed unsafe class ShadowMap
{
    public const int TextureUnit = 1;

    /// <summary>Metres towards and away from the sun that the map spans beyond its patch.</summary>
    private const float DepthMargin = 60;

    /// <summary>Metres above and below the camera at which shadows still fall.</summary>
    private const float Headroom = 6;

    /// <summary>A radius as a share of the distance. A far car keeps the shadow of its body, and loses those of its wheels.</summary>
    private const float SmallestCaster = 0.025f;

    private readonly GpuCache<Mesh, GpuMesh> meshes;
    private readonly ShaderProgram program = new("shadow");
    private readonly ShaderProgram instanced = new("shadow", "INSTANCED");
    private readonly Dictionary<(GpuMesh Mesh, bool TwoSided, bool Mirrored), List<MeshInstance>> copies = [];
    private readonly Stack<List<MeshInstance>> spareLists = [];
    private List<Caster> casters = [];
    private List<Caster> drawn = [];
    private Matrix4x4 drawnAim;
    private readonly uint framebuffer = Rlgl.LoadFramebuffer();
    private readonly uint depth;

    /// <summary>Copies of the map for shaders to read, by turns; none if they read the map itself.</summary>
    private readonly uint[] copiesRead;

    private int latestCopy;

    /// <summary>Passes once the map drawn this frame is filled in; none if it has been copied, or was not drawn.</summary>
    private nint filledIn;

    private Frustum? covered;

    /// <param name="copied">
    /// Whether shaders read a copy of the map, made by <see cref="Copy"/>. Software OpenGL waits, each time a shader starts
    /// to read a texture, for all that it was drawing to be filled in, for as long as it keeps the batch that drew into that
    /// texture; it keeps no batch for a copy.
    /// </param>
    public ShadowMap(GpuCache<Mesh, GpuMesh> meshes, bool copied)
    {
        this.meshes = meshes;
        depth = MakeDepths();
        copiesRead = copied ? [MakeDepths(), MakeDepths()] : [];
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.DepthAttachment, Gl.Texture2D, depth, 0);
        Gl.DrawBuffer(0);
        Bind();
    }

    public static int Size => Gl.IsSoftware ? 1024 : 4096;

    public Matrix4x4 WorldToMap { get; private set; }

    public float TexelMetres { get; private set; }

    /// <summary>Binds what shaders read of the map to its unit, in the context that calls it, which shares it.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureUnit);
        Gl.BindTexture(Gl.Texture2D, copiesRead.Length > 0 ? copiesRead[latestCopy] : depth);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Copies the map, if it was drawn this frame, for shaders to read, once it is filled in; then binds the copy. Copies are
    /// made by turns: the one read in the frame before the last is done with.
    /// </summary>
    public void Copy()
    {
        if (filledIn != 0)
        {
            Gl.WaitSync(filledIn, 0, Gl.NoTimeout);
            Gl.DeleteSync(filledIn);
            filledIn = 0;
            latestCopy = (latestCopy + 1) % copiesRead.Length;
            Gl.CopyImageSubData(depth, Gl.Texture2D, 0, 0, 0, 0, copiesRead[latestCopy], Gl.Texture2D, 0, 0, 0, 0, Size, Size, 1);
        }

        Bind();
    }

    /// <summary>Whether a shadow can fall on the model. One beyond the map is drawn with a cheaper shader.</summary>
    public bool Covers(in PlacedModel placed) => covered?.Touches(placed.Centre, placed.Reach) == true;

    public void Draw(ReadOnlySpan<PlacedModel> models, in Viewpoint view, Atmosphere air)
    {
        covered = null;
        if (air.ShadowRange <= 0)
        {
            drawn.Clear();
            return;
        }

        Aim(view, air);
        foreach (ref readonly PlacedModel placed in models)
        {
            float distance = placed.DistanceFrom(view.Eye);
            bool isNoticed = placed.IsWorthDrawingAt(distance) && placed.Reach.Length() > distance * SmallestCaster;
            if (placed.CastsShadow && isNoticed && Covers(placed) && view.Sees(placed.Object))
            {
                Gather(placed, placed.UnseenCellFrom(view, distance));
            }
        }

        // Where nothing has moved, nor the map, the last frame's map still holds.
        if (WorldToMap == drawnAim && CollectionsMarshal.AsSpan(casters).SequenceEqual(CollectionsMarshal.AsSpan(drawn)))
        {
            casters.Clear();
            return;
        }

        (casters, drawn, drawnAim) = (drawn, casters, WorldToMap);
        casters.Clear();
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Gl.Clear(Gl.DepthBuffer);
        Gl.Enable(Gl.DepthClamp);
        program.Use();
        foreach (Caster caster in drawn)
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
            Matrix4x4 meshToMap = caster.World * WorldToMap;
            program.SetValues(meshToMap);
            FaceCulling.Set(caster.TwoSided, reversed: !caster.Mirrored);
            caster.Mesh.Draw(meshToMap);
        }

        instanced.Use();
        instanced.SetValues(WorldToMap);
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
        if (copiesRead.Length > 0)
        {
            if (filledIn != 0)
            {
                Gl.DeleteSync(filledIn);
            }

            filledIn = Gl.Fence();
        }
    }

    private static uint MakeDepths()
    {
        uint depths = Gl.MakeTexture(Gl.Linear, Gl.ClampToEdge);
        Gl.TexImage2D(Gl.Texture2D, 0, Gl.Depth16, Size, Size, 0, Gl.DepthComponent, Gl.Float, null);
        Gl.TexParameteri(Gl.Texture2D, Gl.CompareMode, Gl.CompareToTexture);
        return depths;
    }

    private void Aim(in Viewpoint view, Atmosphere air)
    {
        float radius = air.ShadowRange * 0.55f;

        // A low sun sees the ground foreshortened. The map is squashed to match, which keeps long shadows sharp.
        var span = new Vector2(2 * radius, 2 * MathF.Min(radius, (radius * MathF.Abs(air.SunDirection.Unit().Y)) + Headroom));
        var texel = new Vector3(span / Size, 1);
        TexelMetres = texel.X;
        Matrix4x4 worldToSun = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotations.Looking(air.SunDirection)));
        Vector3 centre = Vector3.Transform(view.Eye + (view.Forward * radius * 0.7f), worldToSun);

        // Moved by whole texels only, or the edges of shadows would crawl as the camera moves.
        centre = Vector3.Round(centre / texel) * texel;
        float depth = radius + DepthMargin;
        WorldToMap = worldToSun * Matrix4x4.CreateTranslation(-centre)
            * Matrix4x4.CreateOrthographicLeftHanded(span.X, span.Y, -depth, depth);
        covered = new Frustum(WorldToMap);
    }

    /// <param name="cell">The widest cell of a coarse mesh that looks the same on screen, in the model's units.</param>
    private void Gather(in PlacedModel placed, float cell)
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

    private readonly record struct Caster(GpuMesh Mesh, bool TwoSided, bool Mirrored, Matrix4x4 World);
}
