using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>Draws one surface at a time, with the shader variant that its material needs.</summary>
internal sealed unsafe class SurfacePainter(GpuCache<Mesh, GpuMesh> meshes, GpuTextures textures)
{
    private readonly Dictionary<Shading, (ShaderProgram Program, MirrorUniforms? Mirror)> variants = [];
    private (ShaderProgram Program, MirrorUniforms? Mirror) variant;
    private Shading? inUse;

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

    public void Draw(in PlacedModel placed, Surface surface, Shading shading, in Viewpoint view)
    {
        if (shading != inUse)
        {
            inUse = shading;
            variant = variants.TryGetValue(shading, out var known) ? known : variants[shading] = Compile(shading);
            variant.Program.Use();
        }

        Material material = surface.Material;
        if (material.Texture is { } texture)
        {
            Gl.BindTexture(Gl.Texture2D, textures.Of(texture).Id);
        }

        Vector3 scale = placed.Model.Object.Scale;
        variant.Mirror?.Set(material, textures);
        variant.Program.SetValues(new Values(
            placed.World,
            new Vector4(Vector3.One / Vector3.Max(scale * scale, new Vector3(1e-8f)), 0),
            surface.ColourOverride ?? material.Colour,
            (surface.EmissionOverride ?? material.Emission).WithAlpha(material.Gloss),
            new Vector4(material.TextureOffset, material.Blending == Blending.Additive ? 0 : 1, material.FadesInHaze ? 1 : 0)));
        FaceCulling.Set(material.TwoSided, reversed: placed.IsMirrored != view.IsMirrored);
        meshes[surface.Mesh].Draw(placed.World * view.WorldToClip);
    }

    private static (ShaderProgram, MirrorUniforms?) Compile(Shading shading)
    {
        string[] features = shading.ToString().ToUpperInvariant().Split(", ");
        var program = new ShaderProgram("surface", [.. features, Gl.IsSoftware ? "SOFTWARE" : "HARDWARE"]);
        return (program, shading.HasFlag(Shading.Mirror) ? new MirrorUniforms(program) : null);
    }

    /// <summary>Laid out as "values" in surface.glsl.</summary>
    private readonly record struct Values(
        Matrix4x4 World, Vector4 NormalScale, Colour Colour, Colour EmissionAndGloss, Vector4 OffsetAndCover);
}
