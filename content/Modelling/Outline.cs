namespace Velsamo.Content.Modelling;

/// <summary>Flat convex figures, to be laid on a model or pushed into a solid.</summary>
internal static class Outline
{
    /// <summary>A rectangle whose top edge is moved sideways by <paramref name="lean"/>.</summary>
    public static Vector2[] Rect(float x0, float x1, float y0, float y1, float lean = 0) =>
        [new(x0, y0), new(x1, y0), new(x1 + lean, y1), new(x0 + lean, y1)];

    public static Vector2[] Round(float x, float y, float radius, int sides = 8) =>
        [.. Enumerable.Range(0, sides).Select(i => new Vector2(x, y) + (Direction(360f * (i + 0.5f) / sides) * radius))];

    /// <summary>A straight-edged piece of a ring about the origin, between two angles in degrees.</summary>
    public static Vector2[] Sector(float inner, float outer, float from, float to) =>
        [Direction(from) * inner, Direction(from) * outer, Direction(to) * outer, Direction(to) * inner];

    /// <summary>From x, y pairs.</summary>
    public static Vector2[] Polygon(params float[] pairs) => [.. pairs.Chunk(2).Select(pair => new Vector2(pair[0], pair[1]))];

    /// <summary>Anticlockwise from +X.</summary>
    public static Vector2 Direction(float degrees) => new(float.CosPi(degrees / 180), float.SinPi(degrees / 180));

    /// <summary>Stands the figure upright, across the Z axis.</summary>
    public static Vector3[] AtZ(this Vector2[] figure, float z) => Array.ConvertAll(figure, point => new Vector3(point, z));

    /// <summary>Lays the figure flat; its y becomes z.</summary>
    public static Vector3[] AtY(this Vector2[] figure, float y) => Array.ConvertAll(figure, point => new Vector3(point.X, y, point.Y));

    /// <summary>Stands the figure upright along the Z axis; its x becomes z.</summary>
    public static Vector3[] AtX(this Vector2[] figure, float x) => Array.ConvertAll(figure, point => new Vector3(x, point.Y, point.X));
}
