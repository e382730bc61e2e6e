namespace Velsamo.Desktop.Rendering;

/// <summary>Draw calls and the triangles in them, counted since the window opened.</summary>
public readonly record struct DrawCount(long Draws, long Triangles)
{
    public static DrawCount operator +(DrawCount a, DrawCount b) => new(a.Draws + b.Draws, a.Triangles + b.Triangles);

    public static DrawCount operator -(DrawCount later, DrawCount earlier) =>
        new(later.Draws - earlier.Draws, later.Triangles - earlier.Triangles);
}
