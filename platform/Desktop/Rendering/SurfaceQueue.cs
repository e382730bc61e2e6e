using System.Runtime.InteropServices;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>Surfaces waiting to be drawn, in rising order of their rank.</summary>
internal sealed class SurfaceQueue
{
    private readonly List<float> ranks = [];
    private readonly List<(int Model, Surface Surface, Shading Shading)> entries = [];

    public void Add(float rank, int model, Surface surface, Shading shading)
    {
        ranks.Add(rank);
        entries.Add((model, surface, shading));
    }

    /// <summary>Draws the queue and empties it.</summary>
    public void Flush(SurfacePainter painter, ReadOnlySpan<PlacedModel> models, in Viewpoint view)
    {
        CollectionsMarshal.AsSpan(ranks).Sort(CollectionsMarshal.AsSpan(entries));
        painter.Begin();
        foreach ((int model, Surface surface, Shading shading) in entries)
        {
            painter.Draw(models[model], surface, shading, view);
        }

        ranks.Clear();
        entries.Clear();
    }
}
