using System.Runtime.InteropServices;
using Velsamo.Desktop.Rendering;
using Velsamo.Engine;
using Velsamo.Engine.Video;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>
/// Draws an application's widgets over its 3D picture. What an item showed last frame is kept, and an item that comes again
/// unchanged gets its faces back without being painted anew.
/// </summary>
internal sealed class WidgetRenderer
{
    /// <summary>How far back and ahead an item is looked for in the last frame, so that one coming or going spoils no others.</summary>
    private const int Behind = 2;
    private const int Ahead = 8;

    private readonly Quads quads = new();
    private readonly ScreenAtlas atlas;
    private readonly ShapePainter shapes;
    private readonly TextPainter texts;
    private List<Painted> painted = [];
    private List<Painted> previous = [];

    /// <param name="drawn">Returns once every frame of faces handed out has been drawn.</param>
    public WidgetRenderer(GpuTextures textures, Action drawn)
    {
        atlas = new ScreenAtlas(emptying: drawn);
        shapes = new ShapePainter(quads, atlas, textures);
        texts = new TextPainter(quads, atlas, textures);
    }

    /// <summary>The items of the last frame that had to be painted anew.</summary>
    public int Repainted { get; private set; }

    /// <summary>Lays out the application's widgets, and returns their faces to be drawn.</summary>
    /// <remarks>The faces of the frame before the last must have been drawn: they are built anew in the same place.</remarks>
    public QuadFrame Draw(Application app)
    {
        ReadOnlySpan<DrawItem> items = app.Widgets.Refresh();
        int generation = atlas.Generation;
        bool changed = Build(items);
        if (atlas.Generation != generation)
        {
            // The atlas was full and began again, so what this frame took from it before then is gone.
            Build(items);
            changed = true;
        }

        return quads.Frame(changed);
    }

    /// <summary>Lays down the faces of every item, in order; false if they are all those of the last frame, where they were.</summary>
    private bool Build(ReadOnlySpan<DrawItem> items)
    {
        (painted, previous) = (previous, painted);
        painted.Clear();
        quads.Begin();
        Repainted = 0;
        bool changed = previous.Count != items.Length;
        int cursor = 0;
        foreach (ref readonly DrawItem item in items)
        {
            quads.ClipTo(item.Brush.Clip);
            int first = quads.Count;

            // As it stood before the item was painted: if the atlas begins again on the way, the item's first faces are lost.
            int generation = atlas.Generation;
            int version = item.Text?.Version ?? 0;
            int found = Find(item, version, cursor);
            if (found >= 0)
            {
                Painted last = previous[found];
                changed |= last.First != first;
                quads.Repeat(last.First, last.Count);
                cursor = found + 1;
            }
            else
            {
                Paint(item);
                Repainted++;
                changed = true;
                cursor++;
            }

            painted.Add(new Painted(item, version, generation, first, quads.Count - first));
        }

        return changed;
    }

    private int Find(in DrawItem item, int version, int cursor)
    {
        // A video's texture takes its next frame only when it is painted.
        if (item.Texture is VideoTexture)
        {
            return -1;
        }

        ReadOnlySpan<Painted> last = CollectionsMarshal.AsSpan(previous);
        for (int i = Math.Max(0, cursor - Behind); i < Math.Min(last.Length, cursor + Ahead); i++)
        {
            if (last[i].Version == version && last[i].Generation == atlas.Generation && last[i].Item == item)
            {
                return i;
            }
        }

        return -1;
    }

    private void Paint(in DrawItem item)
    {
        if (item.Text is not null)
        {
            texts.Draw(item, item.Text);
        }
        else if (item.Texture is not null)
        {
            shapes.DrawPicture(item, item.Texture);
        }
        else
        {
            shapes.DrawRectangle(item);
        }
    }

    /// <summary>An item as it was drawn, and the run of faces it gave.</summary>
    private readonly record struct Painted(DrawItem Item, int Version, int Generation, int First, int Count);
}
