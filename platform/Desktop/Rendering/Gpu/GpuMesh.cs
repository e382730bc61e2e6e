using Raylib_cs;
using Mesh = Velsamo.Engine.Graphics.Mesh;

namespace Velsamo.Desktop.Rendering;

/// <summary>A mesh on the graphics card.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly uint layout = Rlgl.LoadVertexArray();
    private readonly List<uint> buffers = [];
    private readonly int indexCount;

    public GpuMesh(Mesh mesh)
    {
        Rlgl.EnableVertexArray(layout);
        AddAttribute(mesh.Positions, 3, Gl.Float);
        AddAttribute(mesh.Normals, 3, Gl.Float);
        AddAttribute(mesh.Uvs, 2, Gl.Float);
        AddAttribute(mesh.Colours, 4, Gl.UnsignedByte);
        indexCount = mesh.Indices.Length;
        fixed (int* indices = mesh.Indices)
        {
            buffers.Add(Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(int), false));
        }
    }

    public void Draw()
    {
        Rlgl.EnableVertexArray(layout);
        Gl.DrawElements(Gl.Triangles, indexCount, Gl.UnsignedInt, 0);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(layout);
        buffers.ForEach(Rlgl.UnloadVertexBuffer);
    }

    private void AddAttribute<T>(ReadOnlySpan<T> values, int components, int type)
        where T : unmanaged
    {
        uint location = (uint)buffers.Count;
        fixed (T* first = values)
        {
            buffers.Add(Rlgl.LoadVertexBuffer(first, values.Length * sizeof(T), false));
        }

        Rlgl.SetVertexAttribute(location, components, type, type == Gl.UnsignedByte, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }
}
