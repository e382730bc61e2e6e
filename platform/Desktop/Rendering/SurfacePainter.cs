using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>Draws one surface at a time, with the shader variant that its material needs.</summary>
internal sealed unsafe class SurfacePainter
{
    private readonly GpuCache<Mesh, GpuMesh>? meshes;
    private readonly GpuTextures? textures;
    private readonly ContextLayouts? layouts;
    private readonly string variantOfDriver;
    private readonly Dictionary<Shading, (ShaderProgram Program, MirrorUniforms? Mirror)> variants = [];
    private (ShaderProgram Program, MirrorUniforms? Mirror) variant;
    private Shading? inUse;

    /// <summary>Draws in the drawing thread's context, and finds the meshes and textures to draw.</summary>
    public SurfacePainter(GpuCache<Mesh, GpuMesh> meshes, GpuTextures textures, RenderPlan plan)
        : this(plan) => (this.meshes, this.textures) = (meshes, textures);

    /// <summary>
    /// Draws in another context, which sees the meshes through <paramref name="layouts"/>, what the drawing thread's painter
    /// has found. It draws no mirror, whose pictures it does not know.
    /// </summary>
    public SurfacePainter(ContextLayouts layouts, RenderPlan plan)
        : this(plan) => this.layouts = layouts;

    private SurfacePainter(RenderPlan plan) => variantOfDriver = plan.SurfaceVariant;

    public static Shading ShadingOf(Material material, bool shadowed)
    {
        Shading light = material.Unlit
            ? Shading.Unlit
            : (shadowed ? Shading.Shadowed : 0)
                | (MirrorUniforms.ReflectionOf(material) is not null ? Shading.Mirror : material.Gloss > 0 ? Shading.Glossy : 0);
        return light | (material.Texture is null ? 0 : Shading.Textured) | (material.Blending == Blending.Opaque ? 0 : Shading.Blended);
    }

    /// <summary>Call it after anything else has been drawn.</summary>
    public void Begin() => inUse = null;

    /// <param name="mesh">The surface's mesh, or a coarser twin of it.</param>
    /// <param name="texture">The material's texture, from <see cref="TextureOf"/>.</param>
    public void Draw(in PlacedModel placed, Surface surface, Shading shading, GpuMesh mesh, uint texture, in Viewpoint view)
    {
        Vector3 scale = placed.Object.Scale;
        var normalScale = new Vector4(Vector3.One / Vector3.Max(scale * scale, new Vector3(1e-8f)), 0);
        Ready(surface, shading, texture, reversed: placed.IsMirrored != view.IsMirrored, placed.World, normalScale, ColourOf(surface));
        Matrix4x4 meshToClip = placed.World * view.WorldToClip;
        if (layouts is null)
        {
            mesh.Draw(meshToClip);
        }
        else
        {
            mesh.Draw(meshToClip, layouts.Of(mesh));
        }
    }

    /// <summary>Draws copies of one surface that differ in pose and colour alone.</summary>
    /// <param name="surface">Any of them.</param>
    /// <param name="mirrored">Whether their models are turned inside out.</param>
    public void Draw(
        Surface surface, Shading shading, bool mirrored, GpuMesh mesh, uint texture, in Viewpoint view, ReadOnlySpan<MeshInstance> copies)
    {
        Ready(surface, shading | Shading.Instanced, texture, reversed: mirrored != view.IsMirrored, default, default, default);
        if (layouts is null)
        {
            mesh.Draw(copies);
        }
        else
        {
            mesh.Draw(copies, ref layouts.Of(mesh));
        }
    }

    /// <summary>The name of the surface's texture on the graphics card, uploaded if it is new; 0 if it has none.</summary>
    public uint TextureOf(Surface surface) => surface.Material.Texture is { } texture ? textures!.Of(texture).Id : 0;

    /// <summary>The coarsest twin of the surface's mesh whose cells are no wider than <paramref name="cell"/>.</summary>
    public GpuMesh MeshOf(Surface surface, float cell) => meshes![surface.Mesh].Within(cell);

    public static Colour ColourOf(Surface surface) => surface.ColourOverride ?? surface.Material.Colour;

    /// <param name="world">With <paramref name="normalScale"/> and <paramref name="colour"/>, unused by an instanced draw.</param>
    private void Ready(
        Surface surface, Shading shading, uint texture, bool reversed, in Matrix4x4 world, Vector4 normalScale, Colour colour)
    {
        if (shading != inUse)
        {
            inUse = shading;
            variant = variants.TryGetValue(shading, out var known) ? known : variants[shading] = Compile(shading);
            variant.Program.Use();
        }

        Material material = surface.Material;
        if (texture != 0)
        {
            Gl.BindTexture(Gl.Texture2D, texture);
        }

        variant.Mirror?.Set(material, textures!);
        variant.Program.SetValues(new Values(
            world,
            normalScale,
            colour,
            (surface.EmissionOverride ?? material.Emission).WithAlpha(material.Gloss),
            new Vector4(material.TextureOffset, material.Blending == Blending.Additive ? 0 : 1, material.FadesInHaze ? 1 : 0)));
        FaceCulling.Set(material.TwoSided, reversed);
    }

    private (ShaderProgram, MirrorUniforms?) Compile(Shading shading)
    {
        string[] features = shading.ToString().ToUpperInvariant().Split(", ");
        var program = new ShaderProgram("surface", [.. features, variantOfDriver]);
        return (program, shading.HasFlag(Shading.Mirror) ? new MirrorUniforms(program) : null);
    }

    /// <summary>Laid out as "values" in surface.glsl.</summary>
    private readonly record struct Values(
        Matrix4x4 World, Vector4 NormalScale, Colour Colour, Colour EmissionAndGloss, Vector4 OffsetAndCover);
}
