/*
 * Each shape method describes its shape as a distance function and ends in Fill, which blends the
 * colour into the pixels. Disc is a Line of no length, and Write draws the strokes of StrokeFont
 * as Lines. Calls return the same picture so that they can be chained, and later shapes paint over
 * earlier ones. ToPng rounds the channels, kept as floats from 0 to 255, for PngWriter.
 */
namespace Velsamo.Services.Ads;

/// <summary>A small painter of smooth-edged shapes. Colours are 0xRRGGBB; y runs downwards.</summary>
internal sealed class Picture
{
    private readonly int width;
    private readonly int height;
    private readonly Vector3[] pixels;

    /// <summary>Starts with a diagonal gradient.</summary>
    public Picture(int width, int height, int topLeft, int bottomRight)
    {
        (this.width, this.height, pixels) = (width, height, new Vector3[width * height]);
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = Vector3.Lerp(Channels(topLeft), Channels(bottomRight), (i % width + i / width) / (float)(width + height));
        }
    }

    public Picture Disc(Vector2 centre, float radius, int colour) => Line(centre, centre, radius * 2, colour);

    public Picture Ring(Vector2 centre, float radius, float thickness, int colour) => Fill(
        centre - new Vector2(radius + thickness), centre + new Vector2(radius + thickness), colour,
        point => MathF.Abs(Vector2.Distance(point, centre) - radius) - thickness / 2);

    /// <summary>
    /// Measuring to a segment, not to an endless line, gives round ends that reach half the
    /// thickness past both points.
    /// </summary>
    public Picture Line(Vector2 from, Vector2 to, float thickness, int colour) => Fill(
        Vector2.Min(from, to) - new Vector2(thickness), Vector2.Max(from, to) + new Vector2(thickness), colour,
        point => DistanceToSegment(point, from, to) - thickness / 2);

    public Picture Box(Vector2 topLeft, Vector2 size, int colour, float corner = 0) => Fill(topLeft, topLeft + size, colour, point =>
    {
        // This measures against the box shrunk by corner, and subtracting corner at the end grows
        // it back with round corners. With corner 6, the box's sharp tip gives (6, 6), length 8.5,
        // minus 6, so it lies 2.5 pixels outside.
        var beyond = Vector2.Abs(point - topLeft - size / 2) - size / 2 + new Vector2(corner);
        return Vector2.Max(beyond, Vector2.Zero).Length() + MathF.Min(MathF.Max(beyond.X, beyond.Y), 0) - corner;
    });

    public Picture Polygon(Vector2[] corners, int colour, float opacity = 1) =>
        Fill(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max), colour, point => DistanceToPolygon(point, corners), opacity);

    /// <summary>Writes capitals <paramref name="size"/> pixels high, leaning right by <paramref name="slant"/> of their height.</summary>
    public Picture Write(string text, Vector2 topLeft, float size, int colour, float slant = 0)
    {
        foreach (var (from, to) in StrokeFont.Strokes(text))
        {
            Line(Place(from), Place(to), size * 0.2f, colour);
        }

        return this;

        // A letter's top, y 0, shifts right by slant times size, while its foot, y 1, stays: size
        // 70 with slant 0.2 moves the top 14 pixels.
        Vector2 Place(Vector2 point) => topLeft + new Vector2(point.X + (1 - point.Y) * slant, point.Y) * size;
    }

    public byte[] ToPng()
    {
        var rgb = new byte[pixels.Length * 3];
        for (var i = 0; i < rgb.Length; i++)
        {
            rgb[i] = (byte)MathF.Round(pixels[i / 3][i % 3]);
        }

        return PngWriter.Encode(width, height, rgb);
    }

    // A shape is its signed distance in pixels, negative inside; the half pixel on either side of its edge is blended.
    private Picture Fill(Vector2 min, Vector2 max, int colour, Func<Vector2, float> distance, float opacity = 1)
    {
        for (var y = Math.Max(0, (int)min.Y); y < Math.Min(height, max.Y + 1); y++)
        {
            for (var x = Math.Max(0, (int)min.X); x < Math.Min(width, max.X + 1); x++)
            {
                // The distance is taken at the pixel's centre: -0.5 or less paints fully, 0 paints
                // half, and 0.5 or more paints nothing.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                pixels[y * width + x] = Vector3.Lerp(pixels[y * width + x], Channels(colour), coverage * opacity);
            }
        }

        return this;
    }

    private static float DistanceToSegment(Vector2 point, Vector2 from, Vector2 to)
    {
        var along = to - from;
        // The floor under the divisor keeps a segment of no length, such as Disc passes, from
        // dividing zero by zero.
        var share = Vector2.Dot(point - from, along) / MathF.Max(along.LengthSquared(), 1e-6f);
        return Vector2.Distance(point, from + along * Math.Clamp(share, 0, 1));
    }

    private static float DistanceToPolygon(Vector2 point, Vector2[] corners)
    {
        var (nearest, inside, from) = (float.MaxValue, false, corners[^1]);
        foreach (var to in corners)
        {
            nearest = MathF.Min(nearest, DistanceToSegment(point, from, to));
            // This flips for each edge that crosses the point's height to its right, so an odd
            // count means inside. Level edges fail the first test, which also keeps the divisor
            // from being zero.
            inside ^= from.Y > point.Y != to.Y > point.Y && point.X < float.Lerp(from.X, to.X, (point.Y - from.Y) / (to.Y - from.Y));
            from = to;
        }

        return inside ? -nearest : nearest;
    }

    private static Vector3 Channels(int colour) => new(colour >> 16 & 0xFF, colour >> 8 & 0xFF, colour & 0xFF);
}
