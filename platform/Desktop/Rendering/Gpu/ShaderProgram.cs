using Raylib_cs;

namespace Velsamo.Desktop.Rendering;

/// <summary>A program from the folder Shaders. Each file holds both stages, and takes its own values in the array "values".</summary>
internal sealed unsafe class ShaderProgram
{
    private readonly uint id;
    private readonly int valuesLocation;

    /// <param name="defines">Chooses among the file's variants.</param>
    public ShaderProgram(string name, params IEnumerable<string> defines)
    {
        string source = string.Concat(defines.Select(define => $"#define {define}\n")) + Read("common") + Read(name);
        using Utf8Buffer vertex = $"#version 330\n#define VERTEX\n#define PASSED out\n{source}".ToUtf8Buffer();
        using Utf8Buffer fragment = $"#version 330\n#define PASSED in\nout vec4 pixel;\n{source}".ToUtf8Buffer();
        id = Rlgl.LoadShaderCode(vertex.AsPointer(), fragment.AsPointer());
        if (id == 0 || id == Rlgl.GetShaderIdDefault())
        {
            throw new WindowException($"the graphics driver refused the shader '{name}'.");
        }

        valuesLocation = Locate("values");
        Use();
        int unit = ShadowMap.TextureUnit;
        Rlgl.SetUniform(Locate("shadowMap"), &unit, (int)ShaderUniformDataType.Int, 1);
        int stillUnit = ShadowMap.StillTextureUnit;
        Rlgl.SetUniform(Locate("stillShadowMap"), &stillUnit, (int)ShaderUniformDataType.Int, 1);
    }

    public void Use() => Rlgl.EnableShader(id);

    /// <summary>Fills "values" from a struct made of whole vectors of four.</summary>
    public void SetValues<T>(T values)
        where T : unmanaged => Gl.Uniform4fv(valuesLocation, sizeof(T) / sizeof(Vector4), &values);

    public int Locate(string uniform)
    {
        using Utf8Buffer name = uniform.ToUtf8Buffer();
        return Rlgl.GetLocationUniform(id, name.AsPointer());
    }

    private static string Read(string name)
    {
        using var reader = new StreamReader(typeof(ShaderProgram).Assembly.GetManifestResourceStream($"{name}.glsl")!);
        return reader.ReadToEnd();
    }
}
