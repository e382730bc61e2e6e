/*
 * Builds shapes from signed distances: negative inside a shape, zero on its edge, positive
 * outside. The factories make basic shapes, and the operators and transforms wrap the distance
 * functions of existing figures in a new one, so nothing is sampled until a figure is painted.
 * Paint then has Blend ask each layer for its distance at each pixel and turn that into soft-edged
 * cover. Distances are in grid units, which Blend, Grown and Outlined rely on.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Ui;

/// <summary>
/// A flat shape on a grid of 24 by 24 with y down, given by the distance to its edge, so that it paints smoothly at any
/// size.
/// </summary>
internal sealed class Figure(Func<Vector2, float> distance)
{
    private const float GridSize = 24;
    private const float Middle = GridSize / 2;

    /// <summary>With its mirror image about the upright middle line.</summary>
    public Figure Paired => this + Flipped;

    public Figure Flipped => new(point => Distance(point with { X = GridSize - point.X }));

    /// <summary>
    /// The smaller distance is negative where either is, which joins the two. Plus and minus run
    /// from left to right, so a part added after a cut is not cut by it.
    /// </summary>
    public static Figure operator +(Figure a, Figure b) => new(point => MathF.Min(a.Distance(point), b.Distance(point)));

    /// <summary>
    /// Negating b swaps its inside and outside, so what remains lies in a and out of b.
    /// </summary>
    public static Figure operator -(Figure a, Figure b) => new(point => MathF.Max(a.Distance(point), -b.Distance(point)));

    /// <summary>
    /// Inside only where both are. It binds more loosely than plus and minus, so it needs brackets
    /// beside them.
    /// </summary>
    public static Figure operator &(Figure a, Figure b) => new(point => MathF.Max(a.Distance(point), b.Distance(point)));

    public static Figure Disc(float x, float y, float radius) => new(point => Vector2.Distance(point, new Vector2(x, y)) - radius);

    public static Figure Ring(float x, float y, float radius, float width = 2) => Disc(x, y, radius).Outlined(width);

    public static Figure Slab(float left, float top, float right, float bottom, float radius = 1) => new(point =>
    {
        Vector2 half = new Vector2(right - left, bottom - top) / 2;
        // Absolute values fold the four corners into one, measured from a box shrunk by the
        // radius. For a slab from 0 to 10 with radius 1, the point (10, 5) gives (1, -4) and so 1
        // + 0 - 1 = 0, on the edge; the middle gives (-4, -4) and so 0 - 4 - 1 = -5.
        Vector2 beyond = Vector2.Abs(point - new Vector2(left, top) - half) - half + new Vector2(radius);
        return Vector2.Max(beyond, Vector2.Zero).Length() + MathF.Min(MathF.Max(beyond.X, beyond.Y), 0) - radius;
    });

    /// <summary>A round-ended line through points given as x, y, x, y and so on.</summary>
    public static Figure Stroke(float width, params float[] points)
    {
        Vector2[] path = Points(points);
        return new Figure(point => DistanceToPath(point, path) - (width / 2));
    }

    /// <summary>Clockwise, in degrees from the top.</summary>
    public static Figure Arc(float x, float y, float radius, float from, float to, float width = 2)
    {
        var centre = new Vector2(x, y);
        (Vector2 start, Vector2 end) = (centre + (Heading(from) * radius), centre + (Heading(to) * radius));
        return new Figure(point =>
        {
            // The bearing is counted from the start and wrapped, so an arc may cross the top: from
            // -45 to 45, a bearing of -60 becomes 345, over 90 and so past the ends. There the
            // distance to the nearer end rounds the tip.
            bool beside = Maths.Wrap(float.RadiansToDegrees(MathF.Atan2(point.X - x, y - point.Y)) - from, 360) <= to - from;
            float toEnds = MathF.Min(Vector2.Distance(point, start), Vector2.Distance(point, end));
            return (beside ? MathF.Abs(Vector2.Distance(point, centre) - radius) : toEnds) - (width / 2);
        });
    }

    public static Figure Polygon(params float[] corners) => Polygon(Points(corners));

    public static Figure Star(float x, float y, float outer, float inner, int points = 5) => Polygon(
        [.. Enumerable.Range(0, 2 * points).Select(i => new Vector2(x, y) + (Heading(180f * i / points) * (i % 2 == 0 ? outer : inner)))]);

    /// <summary>Paints figures over one another, each in a colour that may change from point to point of the grid.</summary>
    public static Texture Paint(int pixels, params (Figure Figure, Func<Vector2, Colour> Colour)[] layers) =>
        Texture.Paint(pixels, pixels, at => Blend(layers, at * GridSize, pixels));

    /// <summary>In white, to be tinted.</summary>
    public Texture Paint(int pixels = 72) => Paint(pixels, (this, _ => Colour.White));

    public Figure Outlined(float width) => new(point => MathF.Abs(Distance(point)) - (width / 2));

    public Figure Grown(float by) => new(point => Distance(point) - by);

    public Figure Moved(float x, float y) => new(point => Distance(point - new Vector2(x, y)));

    /// <summary>About the middle of the grid.</summary>
    public Figure Scaled(float factor) => new(point => Distance(((point - new Vector2(Middle)) / factor) + new Vector2(Middle)) * factor);

    /// <summary>Clockwise about the middle of the grid.</summary>
    public Figure Turned(float degrees)
    {
        Matrix3x2 back = Matrix3x2.CreateRotation(float.DegreesToRadians(-degrees), new Vector2(Middle));
        return new Figure(point => Distance(Vector2.Transform(point, back)));
    }

    /// <summary>
    /// Needs at least one copy, as Aggregate throws on an empty sequence.
    /// </summary>
    public Figure Around(int copies) => Enumerable.Range(0, copies).Select(i => Turned(360f * i / copies)).Aggregate((a, b) => a + b);

    private static Colour Blend((Figure Figure, Func<Vector2, Colour> Colour)[] layers, Vector2 point, int pixels)
    {
        // Clear pixels keep the lowest layer's colour, or filtering would give the edge a dark fringe.
        Colour result = layers[0].Colour(point).WithAlpha(0);
        foreach ((Figure figure, Func<Vector2, Colour> colourAt) in layers)
        {
            Colour colour = colourAt(point);
            // The edge fades over one pixel: at 72 pixels a grid unit is 3 pixels, so a point 0.1
            // outside is 0.3 pixels away and gets a cover of 0.2.
            float cover = Maths.Clamp01(0.5f - (figure.Distance(point) * pixels / GridSize)) * colour.A;
            float alpha = cover + (result.A * (1 - cover));
            // Without cover the alpha may be 0, which must not be divided by.
            result = cover > 0 ? Colour.Blend(result, colour, cover / alpha).WithAlpha(alpha) : result;
        }

        return result;
    }

    private static Vector2 Heading(float degrees) => new(float.SinPi(degrees / 180), -float.CosPi(degrees / 180));

    private static Vector2[] Points(float[] pairs) => [.. pairs.Chunk(2).Select(pair => new Vector2(pair))];

    private static Figure Polygon(Vector2[] corners)
    {
        Vector2[] loop = [.. corners, corners[0]];
        return new Figure(point =>
        {
            bool inside = false;
            for (int i = 1; i < loop.Length; i++)
            {
                (Vector2 a, Vector2 b) = (loop[i - 1], loop[i]);
                // Each edge crossed to the right of the point flips the answer, so corners may run
                // either way round. A level edge fails the first test, which keeps its zero height
                // out of the division.
                inside ^= (a.Y > point.Y) != (b.Y > point.Y) && point.X < a.X + ((point.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }

            return DistanceToPath(point, loop) * (inside ? -1 : 1);
        });
    }

    private static float DistanceToPath(Vector2 point, Vector2[] path)
    {
        float nearest = float.MaxValue;
        for (int i = 1; i < path.Length; i++)
        {
            Vector2 along = path[i] - path[i - 1];
            // Clamping keeps the nearest point between the ends of the piece. Neighbouring points
            // must differ, or the squared length is zero.
            float share = Maths.Clamp01(Vector2.Dot(point - path[i - 1], along) / along.LengthSquared());
            nearest = MathF.Min(nearest, Vector2.Distance(point, path[i - 1] + (along * share)));
        }

        return nearest;
    }

    private float Distance(Vector2 point) => distance(point);
}
