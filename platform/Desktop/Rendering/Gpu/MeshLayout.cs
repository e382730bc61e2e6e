using Raylib_cs;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// How one context sees a mesh: a vertex array of its own over the shared buffers, and, once the mesh has been drawn as copies,
/// a buffer of the copies' poses. Vertex arrays are not shared between contexts.
/// </summary>
internal struct MeshLayout(uint vertexArray)
{
    public readonly uint VertexArray = vertexArray;

    /// <summary>None until the mesh is first drawn as copies in this context.</summary>
    public uint Copies;

    /// <summary>Call it in the context that made it.</summary>
    public readonly void Dispose()
    {
        Rlgl.UnloadVertexArray(VertexArray);
        if (Copies != 0)
        {
            Rlgl.UnloadVertexBuffer(Copies);
        }
    }
}
