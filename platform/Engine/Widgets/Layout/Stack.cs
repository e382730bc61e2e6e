namespace Velsamo.Engine.Widgets;

/// <summary>
/// A column from the top, or a row. A child with no size across the stack is stretched; with none along it, it is measured.
/// </summary>
public sealed class Stack : Arrangement
{
    public bool IsRow { get; init; }

    /// <summary>Where the children gather when there is room to spare; an <see cref="Anchor"/>.</summary>
    public Vector2 Alignment { get; set; } = Anchor.Top;

    private protected override float WidthOf(List<Widget> items)
    {
        float width = 0;
        foreach (Widget item in items)
        {
            width = IsRow ? width + item.NaturalWidth() : MathF.Max(width, item.NaturalWidth());
        }

        return width + (IsRow ? Gaps(items.Count) : 0);
    }

    private protected override float HeightOf(List<Widget> items, float width)
    {
        var room = new Vector2(width, 0);
        float share = IsRow ? Share(items, room, out _) : 0;
        float height = 0;
        foreach (Widget item in items)
        {
            height = IsRow
                ? MathF.Max(height, item.NaturalHeight(Along(item, room, share)))
                : height + item.NaturalHeight(Across(item, room));
        }

        return height + (IsRow ? 0 : Gaps(items.Count));
    }

    private protected override void Arrange(List<Widget> items, Area room)
    {
        float share = Share(items, room.Size, out float spare);
        int axis = IsRow ? 0 : 1;
        float edge = room.Max[axis] - (spare * (1 - Alignment[axis]));
        foreach (Widget item in items)
        {
            float length = Along(item, room.Size, share);
            Vector2 size = IsRow ? new(length, Across(item, room.Size)) : new(Across(item, room.Size), length);
            Vector2 min = room.Min + ((room.Size - size) * Alignment);
            min[axis] = edge - length;
            item.Bounds = new Area(min, min + size);
            edge -= length + Gap;
        }
    }

    private float Across(Widget item, Vector2 room) => item.Size[IsRow ? 1 : 0] is > 0 and var own ? own : room[IsRow ? 1 : 0];

    private float Along(Widget item, Vector2 room, float share) =>
        item.Grow > 0 ? item.Grow * share : IsRow ? item.NaturalWidth() : item.NaturalHeight(Across(item, room));

    /// <summary>The length that one unit of growth gets, and what is left if nothing grows.</summary>
    private float Share(List<Widget> items, Vector2 room, out float spare)
    {
        float left = room[IsRow ? 0 : 1] - Gaps(items.Count);
        float growth = 0;
        foreach (Widget item in items)
        {
            left -= Along(item, room, 0);
            growth += item.Grow;
        }

        spare = growth > 0 ? 0 : left;
        return growth > 0 ? MathF.Max(0, left) / growth : 0;
    }
}
