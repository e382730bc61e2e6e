using Raylib_cs;

namespace Velsamo.Desktop.Rendering;

/// <summary>Runs a shader over the whole picture.</summary>
internal sealed unsafe class ScreenFiller(ShaderProgram program)
{
    private readonly uint noAttributes = Rlgl.LoadVertexArray();

    public void Draw<T>(T values)
        where T : unmanaged
    {
        program.Use();
        program.SetValues(values);
        FaceCulling.DrawBothSides();
        Rlgl.EnableVertexArray(noAttributes);
        Gl.DrawArrays(Gl.Triangles, 0, 3);
    }
}
