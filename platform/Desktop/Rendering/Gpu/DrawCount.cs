namespace Velsamo.Desktop.Rendering;

/// <summary>Draw calls and the triangles in them, counted since the window opened.</summary>
public readonly record struct DrawCount(long Draws, long Triangles)
{
    public static DrawCount operator -(DrawCount later, DrawCount earlier) =>
        new(later.Draws - earlier.Draws, later.Triangles - earlier.Triangles);
}
