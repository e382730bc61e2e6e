/*
 * Lays children out in equal cells, the width split from the room and the height fixed, ignoring
 * their own sizes when placing them.
 */
namespace Velsamo.Engine.Widgets;

/// <summary>Equal cells that share the width, filled row by row from the top.</summary>
public sealed class Grid(int columns, float rowHeight) : Arrangement
{
    private protected override float WidthOf(List<Widget> items) =>
        (items.Count > 0 ? items[0].NaturalWidth() * columns : 0) + Gaps(columns);

    private protected override float HeightOf(List<Widget> items, float width)
    {
        // Rounds up: 7 items in 3 columns give (7 + 2) / 3 = 3 rows, and no items give 0.
        int rows = (items.Count + columns - 1) / columns;
        return (rows * rowHeight) + Gaps(rows);
    }

    private protected override void Arrange(List<Widget> items, Area room)
    {
        var cell = new Vector2((room.Size.X - Gaps(columns)) / columns, rowHeight);
        for (int i = 0; i < items.Count; i++)
        {
            // Mirrored, so with 3 columns item 0 lands in column 2, the rightmost.
            int column = columns - 1 - (i % columns);
            var min = new Vector2(room.Min.X + (column * (cell.X + Gap)), room.Max.Y - cell.Y - (i / columns * (cell.Y + Gap)));
            items[i].Bounds = new Area(min, min + cell);
        }
    }
}
