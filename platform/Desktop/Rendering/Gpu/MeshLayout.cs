using Raylib_cs;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// How one context sees a mesh: a vertex array of its own over the mesh's shared buffers, and, once the mesh has been drawn as
/// copies, a buffer of the copies' poses. Vertex arrays are not shared between contexts, so each context that draws a mesh lays
/// it out for itself.
/// </summary>
internal unsafe struct MeshLayout
{
    /// <summary>Components and type of each attribute, at locations 0 to 3: position, normal, texture position, colour.</summary>
    public static readonly (int Components, int Type)[] Attributes =
        [(3, Gl.Float), (3, Gl.Float), (2, Gl.Float), (4, Gl.UnsignedByte)];

    public readonly uint VertexArray;

    /// <summary>None until the mesh is first drawn as copies in this context.</summary>
    private uint copies;

    /// <param name="buffers">Those of <see cref="Attributes"/>, then the indices'.</param>
    private MeshLayout(IReadOnlyList<uint> buffers)
    {
        VertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(VertexArray);
        for (int location = 0; location < Attributes.Length; location++)
        {
            (int components, int type) = Attributes[location];
            Gl.BindBuffer(Gl.ArrayBuffer, buffers[location]);
            Rlgl.SetVertexAttribute((uint)location, components, type, type == Gl.UnsignedByte, 0, 0);
            Rlgl.EnableVertexAttribute((uint)location);
        }

        Gl.BindBuffer(Gl.ElementArrayBuffer, buffers[Attributes.Length]);
    }

    /// <summary>Lays the buffers out for the context of the calling thread, which also lets go of what it returns.</summary>
    /// <param name="buffers">Those of <see cref="Attributes"/>, then the indices'.</param>
    public static MeshLayout Over(IReadOnlyList<uint> buffers) => new(buffers);

    public readonly void Bind() => Rlgl.EnableVertexArray(VertexArray);

    /// <summary>Binds the layout with the poses and colours of the copies to draw, as attributes 4 to 8.</summary>
    public void Bind(ReadOnlySpan<MeshInstance> drawn)
    {
        Rlgl.EnableVertexArray(VertexArray);
        if (copies == 0)
        {
            copies = Gl.Make(Gl.GenBuffers);
            Gl.BindBuffer(Gl.ArrayBuffer, copies);
            for (uint column = 0; column < 5; column++)
            {
                uint location = 4 + column;
                Rlgl.SetVertexAttribute(location, 4, Gl.Float, false, sizeof(MeshInstance), (int)column * sizeof(Vector4));
                Rlgl.EnableVertexAttribute(location);
                Gl.VertexAttribDivisor(location, 1);
            }
        }

        Gl.BindBuffer(Gl.ArrayBuffer, copies);
        fixed (MeshInstance* first = drawn)
        {
            Gl.BufferData(Gl.ArrayBuffer, drawn.Length * sizeof(MeshInstance), first, Gl.StreamDraw);
        }
    }

    /// <summary>Call it in the context that made it.</summary>
    public readonly void Dispose()
    {
        Rlgl.UnloadVertexArray(VertexArray);
        if (copies != 0)
        {
            Rlgl.UnloadVertexBuffer(copies);
        }
    }
}
