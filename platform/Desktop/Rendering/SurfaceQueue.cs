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

    /// <summary>
    /// What to draw, in order: an entry's index, or the complement of a batch's; with the mesh or coarser twin to draw, and its
    /// texture, if any.
    /// </summary>
    private readonly List<(int Step, GpuMesh Mesh, uint Texture)> steps = [];

    /// <param name="cell">The widest cell of a coarse mesh that looks the same as the whole one, in the model's units.</param>
    public void Add(float rank, int model, Surface surface, Shading shading, float cell)
    {
        ranks.Add(rank);
        entries.Add((model, surface, shading, cell));
    }

    /// <summary>Draws the queue and empties it.</summary>
    public void Flush(SurfacePainter painter, ReadOnlySpan<PlacedModel> models, in Viewpoint view)
    {
        Arrange(painter, models);
        Draw(painter, models, view);
    }

    /// <summary>
    /// Sorts the queue, gathers its copies and finds the meshes and textures to draw, with the caches of the drawing thread's
    /// painter. After that, <see cref="Draw"/> touches neither the caches nor the models.
    /// </summary>
    public void Arrange(SurfacePainter painter, ReadOnlySpan<PlacedModel> models)
    {
        CollectionsMarshal.AsSpan(ranks).Sort(CollectionsMarshal.AsSpan(entries));
        for (int i = 0; i < entries.Count; i++)
        {
            (int model, Surface surface, Shading shading, float cell) = entries[i];
            GpuMesh drawn = painter.MeshOf(surface, cell);
            if (!instances || !drawn.IsInstanced)
            {
                steps.Add((i, drawn, painter.TextureOf(surface)));
                continue;
            }

            ref readonly PlacedModel placed = ref models[model];
            var look = new Look(surface.Mesh, surface.Material, surface.EmissionOverride, shading, placed.IsMirrored, drawn);
            if (!batchOfLook.TryGetValue(look, out int batch))
            {
                batch = batchOfLook[look] = batchOfLook.Count;
                if (batch == batches.Count)
                {
                    batches.Add((surface, look, []));
                }

                batches[batch] = (surface, look, batches[batch].Copies);
                steps.Add((~batch, drawn, painter.TextureOf(surface)));
            }

            batches[batch].Copies.Add(new MeshInstance(placed.World, SurfacePainter.ColourOf(surface)));
        }
    }

    /// <summary>Draws what <see cref="Arrange"/> made ready, in the painter's context, and empties the queue.</summary>
    public void Draw(SurfacePainter painter, ReadOnlySpan<PlacedModel> models, in Viewpoint view)
    {
        Draw(painter, models, view, 0, steps.Count);
        Clear();
    }

    /// <summary>Draws of what <see cref="Arrange"/> made ready the steps from one to another, in the painter's context.</summary>
    /// <remarks>Two threads may each draw steps of their own at once.</remarks>
    public void Draw(SurfacePainter painter, ReadOnlySpan<PlacedModel> models, in Viewpoint view, int from, int to)
    {
        painter.Begin();
        foreach ((int step, GpuMesh mesh, uint texture) in CollectionsMarshal.AsSpan(steps)[from..to])
        {
            if (step >= 0)
            {
                (int model, Surface surface, Shading shading, _) = entries[step];
                painter.Draw(models[model], surface, shading, mesh, texture, view);
            }
            else
            {
                (Surface? surface, Look look, List<MeshInstance> copies) = batches[~step];
                painter.Draw(surface!, look.Shading, look.Mirrored, mesh, texture, view, CollectionsMarshal.AsSpan(copies));
            }
        }
    }

    /// <summary>The draws that <see cref="Arrange"/> made ready, nearest first.</summary>
    public int Steps => steps.Count;

    /// <summary>Empties the queue.</summary>
    public void Clear()
    {
        foreach ((int step, _, _) in steps)
        {
            if (step < 0)
            {
                // Forgotten, so as not to keep the meshes of a scene that has gone.
                List<MeshInstance> copies = batches[~step].Copies;
                copies.Clear();
                batches[~step] = (null, default, copies);
            }
        }

        ranks.Clear();
        entries.Clear();
        steps.Clear();
        batchOfLook.Clear();
    }

    /// <summary>All that copies in one draw share.</summary>
    private readonly record struct Look(Mesh Mesh, Material Material, Colour? Emission, Shading Shading, bool Mirrored, GpuMesh Drawn);
}
