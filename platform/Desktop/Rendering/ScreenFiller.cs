using Raylib_cs;

namespace Velsamo.Desktop.Rendering;

/// <summary>Runs a shader over the whole picture. It draws only in the context that first draws with it.</summary>
internal sealed unsafe class ScreenFiller(ShaderProgram program)
{
    private uint noAttributes;

    public void Draw<T>(T values)
        where T : unmanaged
    {
        program.Use();
        program.SetValues(values);
        FaceCulling.DrawBothSides();
        if (noAttributes == 0)
        {
            noAttributes = Rlgl.LoadVertexArray();
        }

        Rlgl.EnableVertexArray(noAttributes);
        Gl.DrawArrays(Gl.Triangles, 0, 3);
    }
}
