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

    private readonly Box[] runs;

    /// <summary>The attributes' buffers, as <see cref="MeshLayout.Attributes"/> lists them, then the indices'.</summary>
    private readonly List<uint> buffers = [];

    private readonly int indexCount;

    /// <summary>How the drawing thread's context sees the mesh.</summary>
    private MeshLayout own;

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
        AddBuffer<Vector3>(mesh.Positions);
        AddBuffer<Vector3>(mesh.Normals);
        AddBuffer<Vector2>(mesh.Uvs);
        AddBuffer<uint>(mesh.Colours);
        AddBuffer<int>(mesh.Indices);
        own = MeshLayout.Over(buffers);
        indexCount = mesh.Indices.Length;
        runs = mesh.Bounds.Size.Length() < Large ? [] : BoundsOfRuns(mesh);
        if (coarsen && Coarsening.IsWorthTrying(mesh))
        {
            bool isLarge = runs.Length > 0;
            making = Task.Run(() => Coarsening.LevelsOf(mesh, isLarge));
        }
    }

    /// <summary>Whether it may be drawn as copies in one go. A large mesh is drawn alone, to leave out what is out of view.</summary>
    public bool IsInstanced => runs.Length == 0;

    /// <summary>Whether it has been let go of, with its twins, and may no longer be drawn.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Draws the whole mesh once for each copy, with a shader that takes the copies as attributes 4 to 8.</summary>
    public void Draw(ReadOnlySpan<MeshInstance> copies) => Draw(copies, ref own);

    /// <param name="layout">How the context that draws sees the mesh; see <see cref="ContextLayouts"/>.</param>
    public void Draw(ReadOnlySpan<MeshInstance> copies, ref MeshLayout layout)
    {
        layout.Bind(copies);
        Gl.DrawElementsInstanced(Gl.Triangles, indexCount, Gl.UnsignedInt, 0, copies.Length);
    }

    public void Draw(in Matrix4x4 meshToClip) => Draw(meshToClip, own);

    /// <param name="layout">How the context that draws sees the mesh; see <see cref="ContextLayouts"/>.</param>
    public void Draw(in Matrix4x4 meshToClip, in MeshLayout layout)
    {
        layout.Bind();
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

    /// <summary>Lays the mesh's buffers out for the context of the calling thread, which also lets go of what it returns.</summary>
    public MeshLayout LayOut() => MeshLayout.Over(buffers);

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

    /// <summary>Uploads through the array buffer's binding point, which leaves the bound vertex array as it is.</summary>
    private void AddBuffer<T>(ReadOnlySpan<T> values)
        where T : unmanaged
    {
        fixed (T* first = values)
        {
            buffers.Add(Rlgl.LoadVertexBuffer(first, values.Length * sizeof(T), false));
        }
    }
}
