using Raylib_cs;
using Velsamo.Engine;
using Mesh = Velsamo.Engine.Graphics.Mesh;

namespace Velsamo.Desktop.Rendering;

/// <summary>A mesh on the graphics card. A large one is drawn in runs of neighbouring triangles, without those out of view.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int IndicesPerRun = 3 * 128;

    /// <summary>Metres across below which a mesh is nearly always either in view or out of it.</summary>
    private const float Large = 20;

    /// <summary>Components and type of each attribute, at locations 0 to 3: position, normal, texture position, colour.</summary>
    private static readonly (int Components, int Type)[] Attributes = [(3, Gl.Float), (3, Gl.Float), (2, Gl.Float), (4, Gl.UnsignedByte)];

    private readonly Box[] runs;

    /// <summary>The attributes' buffers, then the indices'.</summary>
    private readonly List<uint> buffers = [];

    private readonly int indexCount;

    /// <summary>How the drawing thread's context sees the mesh.</summary>
    private MeshLayout own = new(Rlgl.LoadVertexArray());

    /// <summary>Coarser twins, coarsest last, each with the width of its cells in the mesh's units.</summary>
    private (GpuMesh Mesh, float Cell)[] coarser = [];

    /// <summary>Those being made aside, so as to hold up neither the start of a race nor a frame in which a car loses a part.</summary>
    private Task<List<(Mesh Mesh, float Cell)>>? making;

    public GpuMesh(Mesh mesh)
        : this(mesh, coarsen: true)
    {
    }

    private GpuMesh(Mesh mesh, bool coarsen)
    {
        Rlgl.EnableVertexArray(own.VertexArray);
        AddAttribute<Vector3>(mesh.Positions);
        AddAttribute<Vector3>(mesh.Normals);
        AddAttribute<Vector2>(mesh.Uvs);
        AddAttribute<uint>(mesh.Colours);
        indexCount = mesh.Indices.Length;
        runs = mesh.Bounds.Size.Length() < Large ? [] : BoundsOfRuns(mesh);
        if (coarsen && Coarsening.IsWorthTrying(mesh))
        {
            bool isLarge = runs.Length > 0;
            making = Task.Run(() => Coarsening.LevelsOf(mesh, isLarge));
        }

        fixed (int* indices = mesh.Indices)
        {
            buffers.Add(Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(int), false));
        }
    }

    /// <summary>Whether it may be drawn as copies in one go. A large mesh is drawn alone, to leave out what is out of view.</summary>
    public bool IsInstanced => runs.Length == 0;

    /// <summary>Whether it has been let go of, with its twins, and may no longer be drawn.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Draws the whole mesh once for each copy, with a shader that takes the copies as attributes 4 to 8.</summary>
    public void Draw(ReadOnlySpan<MeshInstance> copies) => Draw(copies, ref own);

    /// <param name="layout">How the context that draws sees the mesh; see <see cref="LayOut"/>.</param>
    public void Draw(ReadOnlySpan<MeshInstance> copies, ref MeshLayout layout)
    {
        Rlgl.EnableVertexArray(layout.VertexArray);
        if (layout.Copies == 0)
        {
            layout.Copies = Gl.Make(Gl.GenBuffers);
            Gl.BindBuffer(Gl.ArrayBuffer, layout.Copies);
            for (uint column = 0; column < 5; column++)
            {
                uint location = 4 + column;
                Rlgl.SetVertexAttribute(location, 4, Gl.Float, false, sizeof(MeshInstance), (int)column * sizeof(Vector4));
                Rlgl.EnableVertexAttribute(location);
                Gl.VertexAttribDivisor(location, 1);
            }
        }

        Gl.BindBuffer(Gl.ArrayBuffer, layout.Copies);
        fixed (MeshInstance* first = copies)
        {
            Gl.BufferData(Gl.ArrayBuffer, copies.Length * sizeof(MeshInstance), first, Gl.StreamDraw);
        }

        Gl.DrawElementsInstanced(Gl.Triangles, indexCount, Gl.UnsignedInt, 0, copies.Length);
    }

    public void Draw(in Matrix4x4 meshToClip) => Draw(meshToClip, own);

    /// <param name="layout">How the context that draws sees the mesh; see <see cref="LayOut"/>.</param>
    public void Draw(in Matrix4x4 meshToClip, in MeshLayout layout)
    {
        Rlgl.EnableVertexArray(layout.VertexArray);
        int first = 0;
        Frustum frustum = runs.Length > 1 ? new Frustum(meshToClip) : default;

        // The last run is always drawn: a draw is what makes the driver compile a shader, also for a mesh that is out of view.
        for (int run = 0; run < runs.Length - 1; run++)
        {
            if (!frustum.Touches(runs[run].Centre, runs[run].Size / 2))
            {
                DrawIndices(first, run * IndicesPerRun);
                first = (run + 1) * IndicesPerRun;
            }
        }

        DrawIndices(first, indexCount);
    }

    /// <summary>
    /// Lays the mesh's buffers out for a context other than the drawing thread's, which shares its objects but not its vertex
    /// arrays. Call it on that context's thread, which also lets go of what it returns.
    /// </summary>
    public MeshLayout LayOut()
    {
        var layout = new MeshLayout(Rlgl.LoadVertexArray());
        Rlgl.EnableVertexArray(layout.VertexArray);
        for (int location = 0; location < Attributes.Length; location++)
        {
            Gl.BindBuffer(Gl.ArrayBuffer, buffers[location]);
            Describe((uint)location);
        }

        Gl.BindBuffer(Gl.ElementArrayBuffer, buffers[Attributes.Length]);
        return layout;
    }

    /// <summary>The coarsest twin whose cells are no wider than <paramref name="cell"/>, in the mesh's units; else itself.</summary>
    public GpuMesh Within(float cell)
    {
        if (making is { IsCompleted: true })
        {
            coarser = making.IsCompletedSuccessfully ? Uploaded(making.Result) : [];
            making = null;
        }

        GpuMesh chosen = this;
        foreach ((GpuMesh mesh, float width) in coarser)
        {
            if (width > cell)
            {
                break;
            }

            chosen = mesh;
        }

        return chosen;
    }

    private static (GpuMesh, float)[] Uploaded(List<(Mesh Mesh, float Cell)> levels) =>
        [.. levels.Select(level => (new GpuMesh(level.Mesh, coarsen: false), level.Cell))];

    public void Dispose()
    {
        foreach ((GpuMesh mesh, _) in coarser)
        {
            mesh.Dispose();
        }

        IsDisposed = true;
        own.Dispose();
        buffers.ForEach(Rlgl.UnloadVertexBuffer);
    }

    private static Box[] BoundsOfRuns(Mesh mesh)
    {
        var bounds = new Box[(mesh.Indices.Length + IndicesPerRun - 1) / IndicesPerRun];
        Span<Vector3> corners = stackalloc Vector3[IndicesPerRun];
        for (int run = 0; run < bounds.Length; run++)
        {
            ReadOnlySpan<int> indices = mesh.Indices[(run * IndicesPerRun)..];
            int count = Math.Min(indices.Length, IndicesPerRun);
            for (int i = 0; i < count; i++)
            {
                corners[i] = mesh.Positions[indices[i]];
            }

            bounds[run] = Box.Around(corners[..count]);
        }

        return bounds;
    }

    private static void DrawIndices(int first, int end)
    {
        if (end > first)
        {
            Gl.DrawElements(Gl.Triangles, end - first, Gl.UnsignedInt, first * sizeof(int));
        }
    }

    private static void Describe(uint location)
    {
        (int components, int type) = Attributes[location];
        Rlgl.SetVertexAttribute(location, components, type, type == Gl.UnsignedByte, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }

    private void AddAttribute<T>(ReadOnlySpan<T> values)
        where T : unmanaged
    {
        uint location = (uint)buffers.Count;
        fixed (T* first = values)
        {
            buffers.Add(Rlgl.LoadVertexBuffer(first, values.Length * sizeof(T), false));
        }

        Describe(location);
    }
}
