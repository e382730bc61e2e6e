using Velsamo.Desktop.Rendering;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;

namespace Velsamo.Desktop.Drawing2D;

/// <summary>
/// Draws rounded rectangles and pictures. An edge is smoothed by a band one pixel wide that fades out, which needs no
/// shader.
/// </summary>
internal sealed class ShapePainter(Quads quads, ScreenAtlas atlas, GpuTextures textures)
{
    private const int MostStepsInCorner = 9;

    /// <summary>Larger corners are drawn as faces, which keep their edges sharp at any size.</summary>
    private const int LargestCornerPicture = 96;

    public void DrawRectangle(in DrawItem item)
    {
        float pixel = 1 / new Vector2(item.Brush.ToWindow.M11, item.Brush.ToWindow.M12).Length();
        float edge = MathF.Max(pixel, item.Softness) / 2;
        float radius = MathF.Min(item.Radius, MathF.Min(item.Area.Size.X, item.Area.Size.Y) / 2);
        if (item.Colour.A > 0 || item.Gradient is not null)
        {
            // A window-filling shade would otherwise let the picture behind it peep out along the border.
            if (radius == 0 && item.Softness == 0 && item.Brush.ToWindow is { M12: 0, M21: 0 })
            {
                quads.Add(
                    atlas.Id,
                    Shaded(item, item.Area.At(Anchor.BottomLeft)),
                    Shaded(item, item.Area.At(Anchor.BottomRight)),
                    Shaded(item, item.Area.At(Anchor.TopRight)),
                    Shaded(item, item.Area.At(Anchor.TopLeft)));
            }
            else if (!TryDrawSlices(item, Corner(radius, edge, 0, pixel), pixel, null))
            {
                DrawShape(item, radius, edge, pixel);
            }
        }

        if (item.Outline.A > 0 && !TryDrawSlices(item, Corner(radius, edge, item.OutlineWidth, pixel), pixel, item.Outline))
        {
            DrawOutline(item, radius, edge, pixel);
        }
    }

    public void DrawPicture(in DrawItem item, Texture picture)
    {
        Vector2 pixels = item.Area.Size * Scales(item.Brush.ToWindow);
        Vector2 texels = item.Crop.Size * new Vector2(picture.Width, picture.Height);
        Vector2 ratio = Vector2.Abs(texels / pixels);
        (uint texture, Area place) = atlas.Find(picture, MathF.Max(ratio.X, ratio.Y), textures);
        if (item.Slice is not var (start, sweep))
        {
            quads.Add(
                texture,
                Pictured(item, place, Anchor.BottomLeft),
                Pictured(item, place, Anchor.BottomRight),
                Pictured(item, place, Anchor.TopRight),
                Pictured(item, place, Anchor.TopLeft));
            return;
        }

        // Wedges that end at the picture's corners, so that together they fill it.
        Corner middle = Pictured(item, place, Anchor.Centre);
        for (float from = start, to; from < start + sweep; from = to)
        {
            to = MathF.Min(start + sweep, (MathF.Floor(from / 45) + 1) * 45);
            quads.Add(texture, middle, Pictured(item, place, Rim(from)), Pictured(item, place, Rim(to)), middle);
        }
    }

    private static CornerShape Corner(float radius, float edge, float width, float pixel) =>
        new(Quarters(radius / pixel), Quarters(edge / pixel), Quarters(width / pixel));

    private static int Quarters(float pixels) => (int)MathF.Round(4 * pixels);

    /// <summary>
    /// Lays a rectangle or its outline out of nine faces: its corners from the atlas, the sides stretched from the corners'
    /// inner texels, and a solid middle. False if the corners would be too large, and it needs drawing as faces.
    /// </summary>
    private bool TryDrawSlices(in DrawItem item, CornerShape corner, float pixel, Colour? colour)
    {
        if (corner.Side > LargestCornerPicture)
        {
            return false;
        }

        float edge = corner.Edge / 4f * pixel;
        var outer = new Area(item.Area.Min - new Vector2(edge), item.Area.Max + new Vector2(edge));

        // Where the box is narrower than two corners, they meet in its middle and cover only up to there.
        Vector2 whole = new(corner.Side * pixel);
        Vector2 side = Vector2.Min(whole, outer.Size / 2);
        Area full = atlas.Get(corner);
        var crop = new Area(full.Min, full.Min + (full.Size * side / whole));
        Span<float> xs = [outer.Min.X, outer.Min.X + side.X, outer.Max.X - side.X, outer.Max.X];
        Span<float> ys = [outer.Min.Y, outer.Min.Y + side.Y, outer.Max.Y - side.Y, outer.Max.Y];
        Span<float> us = [crop.Min.X, crop.Max.X, crop.Max.X, crop.Min.X];
        Span<float> vs = [crop.Min.Y, crop.Max.Y, crop.Max.Y, crop.Min.Y];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                // An outline has nothing in the middle, and sides of no length need no faces.
                if ((row == 1 && column == 1 && corner.IsOutline) || xs[column] == xs[column + 1] || ys[row] == ys[row + 1])
                {
                    continue;
                }

                var area = new Area(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]));
                var place = new Area(new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]));
                if (corner.IsOutline && (row == 1 || column == 1))
                {
                    // The side of an outline is no wider than its line, and filling the rest of the corner's width with
                    // nothing would only cost the renderer pixels.
                    (area, place) = Thinned(area, place, row == 1 ? column : row, row == 1, ((corner.Reach + corner.Edge) / 4f * pixel) + pixel);
                }

                quads.Add(
                    atlas.Id,
                    Sliced(item, area.At(Anchor.BottomLeft), place.At(Anchor.BottomLeft), colour),
                    Sliced(item, area.At(Anchor.BottomRight), place.At(Anchor.BottomRight), colour),
                    Sliced(item, area.At(Anchor.TopRight), place.At(Anchor.TopRight), colour),
                    Sliced(item, area.At(Anchor.TopLeft), place.At(Anchor.TopLeft), colour));
            }
        }

        return true;
    }

    /// <summary>Keeps the part of a side's face, and of its place in the atlas, that lies within a width of its outer edge.</summary>
    /// <param name="end">0 for a side at the low end of its axis, 2 for one at the high end.</param>
    /// <param name="across">Whether the width is measured along x, for a left or right side.</param>
    private static (Area Area, Area Place) Thinned(Area area, Area place, int end, bool across, float width)
    {
        int axis = across ? 0 : 1;
        float size = area.Size[axis];
        if (width >= size)
        {
            return (area, place);
        }

        float share = width / size;
        Vector2 min = area.Min, max = area.Max, placeMin = place.Min, placeMax = place.Max;
        if (end == 0)
        {
            max[axis] = min[axis] + width;
            placeMax[axis] = placeMin[axis] + ((placeMax[axis] - placeMin[axis]) * share);
        }
        else
        {
            min[axis] = max[axis] - width;
            placeMin[axis] = placeMax[axis] - ((placeMax[axis] - placeMin[axis]) * share);
        }

        return (new Area(min, max), new Area(placeMin, placeMax));
    }

    private Corner Sliced(in DrawItem item, Vector2 point, Vector2 uv, Colour? colour) =>
        Shaded(item, point, only: colour) with { Uv = uv };

    private void DrawShape(in DrawItem item, float radius, float edge, float pixel)
    {
        Outline shape = Shape(item, radius, edge, pixel);

        // Strips from each point of the left side across to its twin on the right.
        for (int i = 0; i < (shape.Count / 2) - 1; i++)
        {
            quads.Add(
                atlas.Id,
                Shaded(item, shape.Point(i, edge)),
                Shaded(item, shape.Point(i + 1, edge)),
                Shaded(item, shape.Point(shape.Count - 2 - i, edge)),
                Shaded(item, shape.Point(shape.Count - 1 - i, edge)));
        }

        DrawBand(item, shape, (edge, 1), (-edge, 0), null);
    }

    private void DrawOutline(in DrawItem item, float radius, float edge, float pixel)
    {
        Outline shape = Shape(item, radius, edge, pixel);

        // A hairline needs no solid middle, and every band costs a software renderer dearly.
        bool hairline = item.OutlineWidth <= CornerShape.HairlinePixels * pixel;
        float outer = hairline ? item.OutlineWidth / 2 : edge;
        float inner = hairline ? outer : item.OutlineWidth - edge;
        DrawBand(item, shape, (-edge, 0), (outer, 1), item.Outline);
        DrawBand(item, shape, (inner, 1), (item.OutlineWidth + edge, 0), item.Outline);
        if (!hairline)
        {
            DrawBand(item, shape, (outer, 1), (inner, 1), item.Outline);
        }
    }

    private static Outline Shape(in DrawItem item, float radius, float edge, float pixel) =>
        new(item.Area, radius, Math.Clamp((int)MathF.Sqrt((radius + edge) / pixel), 1, MostStepsInCorner));

    /// <summary>Window pixels to a unit along each axis.</summary>
    private static Vector2 Scales(in Matrix3x2 toWindow) =>
        new(new Vector2(toWindow.M11, toWindow.M12).Length(), new Vector2(toWindow.M21, toWindow.M22).Length());

    private static Vector2 Rim(float degrees)
    {
        var heading = new Vector2(float.SinPi(degrees / 180), float.CosPi(degrees / 180));
        return Anchor.Centre + (heading / MathF.Max(MathF.Abs(heading.X), MathF.Abs(heading.Y)) / 2);
    }

    private Corner Pictured(in DrawItem item, Area place, Vector2 share) =>
        Shaded(item, item.Area.At(share)) with { Uv = place.At(item.Crop.At(share)) };

    private Corner Shaded(in DrawItem item, Vector2 point, float alpha = 1, Colour? only = null)
    {
        Vector2 share = (point - item.Area.Min) / item.Area.Size;
        Colour colour = only
            ?? (item.Gradient is { } end ? Colour.Blend(item.Colour, end, item.GradientRunsSideways ? share.X : 1 - share.Y) : item.Colour);
        return new Corner(
            Vector2.Transform(point, item.Brush.ToWindow), colour.WithAlpha(colour.A * alpha * item.Brush.Opacity), atlas.White);
    }

    private void DrawBand(
        in DrawItem item, in Outline shape, (float Inset, float Alpha) from, (float Inset, float Alpha) to, Colour? colour)
    {
        Corner a = Shaded(item, shape.Point(shape.Count - 1, from.Inset), from.Alpha, colour);
        Corner b = Shaded(item, shape.Point(shape.Count - 1, to.Inset), to.Alpha, colour);
        for (int i = 0; i < shape.Count; i++)
        {
            Corner c = Shaded(item, shape.Point(i, to.Inset), to.Alpha, colour);
            Corner d = Shaded(item, shape.Point(i, from.Inset), from.Alpha, colour);
            quads.Add(atlas.Id, a, b, c, d);
            (a, b) = (d, c);
        }
    }

    /// <summary>The points round a rounded rectangle, anticlockwise from the top of its top-left corner.</summary>
    private readonly record struct Outline(Area Area, float Radius, int Steps)
    {
        public int Count => 4 * (Steps + 1);

        public Vector2 Point(int index, float inset)
        {
            (int corner, int step) = Math.DivRem(index, Steps + 1);
            inset = MathF.Min(inset, MathF.Min(Area.Size.X, Area.Size.Y) / 2);
            Vector2 centre = Area.Inset(new Vector2(MathF.Max(Radius, inset))).At(new Vector2(corner / 2, corner is 0 or 3 ? 1 : 0));
            (float sin, float cos) = float.SinCosPi((corner + 1 + ((float)step / Steps)) / 2);
            return centre + (new Vector2(cos, sin) * MathF.Max(0, Radius - inset));
        }
    }
}
