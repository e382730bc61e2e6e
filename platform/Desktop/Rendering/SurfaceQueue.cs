using System.Runtime.InteropServices;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// Surfaces waiting to be drawn, in rising order of their rank. Where it may, the queue gathers copies of one small mesh in one
/// look into a single draw, which takes the place of the nearest of them.
/// </summary>
/// <param name="instances">Whether it may; not where the order of drawing is what makes the picture.</param>
internal sealed class SurfaceQueue(bool instances)
{
    private readonly List<float> ranks = [];
    private readonly List<(int Model, Surface Surface, Shading Shading, float Cell)> entries = [];
    private readonly Dictionary<Look, int> batchOfLook = [];
    private readonly List<(Surface? Surface, Look Look, List<MeshInstance> Copies)> batches = [];

    /// <summary>What to draw, in order: an entry's index, or the complement of a batch's.</summary>
    private readonly List<int> steps = [];

    /// <param name="cell">The widest cell of a coarse mesh that looks the same as the whole one, in the model's units.</param>
    public void Add(float rank, int model, Surface surface, Shading shading, float cell)
    {
        ranks.Add(rank);
        entries.Add((model, surface, shading, cell));
    }

    /// <summary>Draws the queue and empties it.</summary>
    public void Flush(SurfacePainter painter, ReadOnlySpan<PlacedModel> models, in Viewpoint view)
    {
        CollectionsMarshal.AsSpan(ranks).Sort(CollectionsMarshal.AsSpan(entries));
        Gather(painter, models);
        painter.Begin();
        foreach (int step in steps)
        {
            if (step >= 0)
            {
                (int model, Surface surface, Shading shading, float cell) = entries[step];
                painter.Draw(models[model], surface, shading, painter.MeshOf(surface, cell), view);
            }
            else
            {
                (Surface? surface, Look look, List<MeshInstance> copies) = batches[~step];
                painter.Draw(surface!, look.Shading, look.Mirrored, look.Drawn, view, CollectionsMarshal.AsSpan(copies));
                copies.Clear();

                // Forgotten, so as not to keep the meshes of a scene that has gone.
                batches[~step] = (null, default, copies);
            }
        }

        ranks.Clear();
        entries.Clear();
        steps.Clear();
        batchOfLook.Clear();
    }

    private void Gather(SurfacePainter painter, ReadOnlySpan<PlacedModel> models)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            (int model, Surface surface, Shading shading, float cell) = entries[i];
            if (!instances || !painter.IsInstanced(surface))
            {
                steps.Add(i);
                continue;
            }

            ref readonly PlacedModel placed = ref models[model];
            GpuMesh drawn = painter.MeshOf(surface, cell);
            var look = new Look(surface.Mesh, surface.Material, surface.EmissionOverride, shading, placed.IsMirrored, drawn);
            if (!batchOfLook.TryGetValue(look, out int batch))
            {
                batch = batchOfLook[look] = batchOfLook.Count;
                if (batch == batches.Count)
                {
                    batches.Add((surface, look, []));
                }

                batches[batch] = (surface, look, batches[batch].Copies);
                steps.Add(~batch);
            }

            batches[batch].Copies.Add(new MeshInstance(placed.World, SurfacePainter.ColourOf(surface)));
        }
    }

    /// <summary>All that copies in one draw share.</summary>
    private readonly record struct Look(Mesh Mesh, Material Material, Colour? Emission, Shading Shading, bool Mirrored, GpuMesh Drawn);
}
