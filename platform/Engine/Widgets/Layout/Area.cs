namespace Velsamo.Engine.Widgets;

/// <summary>An upright rectangle, from its bottom-left corner to its top-right.</summary>
public readonly record struct Area(Vector2 Min, Vector2 Max)
{
    public static Area Unit => new(Vector2.Zero, Vector2.One);

    public Vector2 Size => Max - Min;
    public Vector2 Centre => (Min + Max) / 2;
    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    public static Area Around(Vector2 centre, Vector2 size) => new(centre - (size / 2), centre + (size / 2));

    /// <summary>The point at a share of the width and of the height.</summary>
    public Vector2 At(Vector2 share) => Min + (Size * share);

    public Area Part(Area shares) => new(At(shares.Min), At(shares.Max));

    public Area Inset(Vector2 margin) => new(Min + margin, Max - margin);

    public Area Moved(Vector2 by) => new(Min + by, Max + by);

    public Area Within(Area other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public bool Contains(Vector2 point) => point.X >= Min.X && point.Y >= Min.Y && point.X < Max.X && point.Y < Max.Y;

    /// <summary>The upright rectangle round this one as transformed.</summary>
    public Area Transformed(in Matrix3x2 by)
    {
        Vector2 size = (Vector2.Abs(new Vector2(by.M11, by.M12)) * Size.X) + (Vector2.Abs(new Vector2(by.M21, by.M22)) * Size.Y);
        return Around(Vector2.Transform(Centre, by), size);
    }
}
