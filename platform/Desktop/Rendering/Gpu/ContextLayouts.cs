using System.Runtime.InteropServices;

namespace Velsamo.Desktop.Rendering;

/// <summary>How a context other than the drawing thread's sees the meshes that it draws. Used on that context's thread alone.</summary>
internal sealed class ContextLayouts : IDisposable
{
    private readonly Dictionary<GpuMesh, MeshLayout> layouts = [];

    public ref MeshLayout Of(GpuMesh mesh)
    {
        ref MeshLayout layout = ref CollectionsMarshal.GetValueRefOrAddDefault(layouts, mesh, out bool known);
        if (!known)
        {
            layout = mesh.LayOut();
        }

        return ref layout;
    }

    /// <summary>Lets go of the layouts of meshes that the drawing thread has let go of.</summary>
    public void Sweep()
    {
        foreach ((GpuMesh mesh, MeshLayout layout) in layouts)
        {
            if (mesh.IsDisposed)
            {
                layout.Dispose();
                layouts.Remove(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (MeshLayout layout in layouts.Values)
        {
            layout.Dispose();
        }

        layouts.Clear();
    }
}
