/*
 * Copies a reflective material's settings into the uniforms of one shader program. ReflectionOf
 * tells whether there is a picture to mirror; Set needs one, and needs the program in use, since
 * uniforms go to the current program. The view-projection matrix comes from the global properties,
 * the rest from the material.
 */
using Raylib_cs;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Material = Velsamo.Engine.Graphics.Material;

namespace Velsamo.Desktop.Rendering;

/// <summary>Hands a mirroring floor's named properties to its shader.</summary>
internal sealed unsafe class MirrorUniforms(ShaderProgram program)
{
    private const string Picture = "_ReflectionTex";
    private const string ViewProjection = "_ReflectionViewProjection";
    private const string GroundColour = "_GroundColor";
    private const string Strength = "_ReflectionStrength";
    private const string Smoothness = "_Smoothness";
    private const int TextureUnit = 2;

    /// <summary>
    /// Looked up once per program; a uniform the shader lacks gets -1, which OpenGL ignores when it
    /// is set.
    /// </summary>
    private readonly Dictionary<string, int> locations =
        new[] { Picture, ViewProjection, GroundColour, Strength, Smoothness }.ToDictionary(name => name, program.Locate);

    /// <summary>What the material mirrors, if anything.</summary>
    public static CameraPicture? ReflectionOf(Material material) =>
        material.Properties?.Get<CameraPicture>(Picture) is { Shot: not null } reflection ? reflection : null;

    public void Set(Material material, GpuTextures textures)
    {
        ShaderProperties properties = material.Properties!;
        Rlgl.ActiveTextureSlot(TextureUnit);
        Gl.BindTexture(Gl.Texture2D, textures.Of(ReflectionOf(material)!).Id);
        // Texture binds go to the active slot, so without this a later one could replace the
        // reflection.
        Rlgl.ActiveTextureSlot(0);
        Set(Picture, TextureUnit, ShaderUniformDataType.Int);
        Set(GroundColour, properties.Get<Colour>(GroundColour), ShaderUniformDataType.Vec4);
        Set(Strength, properties.Get<float>(Strength), ShaderUniformDataType.Float);
        Set(Smoothness, properties.Get<float>(Smoothness), ShaderUniformDataType.Float);
        Matrix4x4 viewProjection = ShaderProperties.Global.Get<Matrix4x4>(ViewProjection);
        // Passed untransposed: OpenGL reads the matrix's rows in memory as columns, which turns
        // row-vector order into column-vector order.
        Gl.UniformMatrix4fv(locations[ViewProjection], 1, 0, &viewProjection);
    }

    private void Set<T>(string name, T value, ShaderUniformDataType type)
        where T : unmanaged => Rlgl.SetUniform(locations[name], &value, (int)type, 1);
}
