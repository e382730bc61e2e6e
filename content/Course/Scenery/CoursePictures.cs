/*
 * Paints the course's textures in code, by giving Texture.Paint a function from a point, 0 to 1
 * each way, to a colour. Star draws both the wall tiles and the poster's border, and Lettered
 * looks points up in Wordmark.
 */
using System.Collections.Immutable;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Course.Scenery;

/// <summary>The textures of the course.</summary>
internal static class CoursePictures
{
    /// <summary>
    /// Rows must be equally long, because Lettered scales by the first. Static initialisers run
    /// from top to bottom, so this stays above Poster, which reads it.
    /// </summary>
    private static readonly ImmutableArray<string> Wordmark =
    [
        "##...##.######.##......#####...####...##...##..#####.",
        "##...##.##.....##.....##......##..##..###.###.##...##",
        "##...##.#####..##......####...##..##..#######.##...##",
        ".##.##..##.....##.........##..######..##.#.##.##...##",
        "..###...######.######.#####...##..##..##...##..#####.",
    ];

    /// <summary>The whole width of the road, and one dash and gap of its lane lines.</summary>
    public static Texture Asphalt { get; } = Texture.Paint(512, 256, AsphaltAt, repeats: true);

    /// <summary>One eight-pointed star of a glazed wall.</summary>
    public static Texture Tiles { get; } = Texture.Paint(128, 128, uv => Star(uv - new Vector2(0.5f)) switch
    {
        < 0.08f => Paints.Saffron,
        < 0.16f => Paints.Lapis,
        < 0.3f => Paints.Turquoise,
        < 0.34f => Paints.Chalk,
        _ => Paints.Lapis,
    }, repeats: true);

    public static Texture Ripples { get; } = Texture.Paint(128, 128, uv =>
    {
        // Whole multiples of a full turn make opposite edges match, so the texture repeats without
        // a seam.
        Vector2 angle = uv * MathF.Tau;
        float wave = MathF.Sin((angle.Y * 5) + (2 * MathF.Sin(angle.X * 2))) * MathF.Sin((angle.X * 3) + (2 * MathF.Sin(angle.Y)));
        return Colour.Blend(Colour.Hex(0x1C93A8), Colour.Hex(0x6ACBCB), Maths.Ease(0.2f, 1.3f, wave));
    }, repeats: true);

    /// <summary>What an ad board shows until it has an ad; twice as wide as high.</summary>
    public static Texture Poster { get; } = Texture.Paint(512, 256, uv =>
    {
        float border = MathF.Min(uv.Y, 1 - uv.Y);
        // Sixteen stars across 512 pixels and a border of an eighth of 256 both come to 32 pixels,
        // which keeps the stars square.
        return border < 0.125f ? (Star(new Vector2((uv.X * 16 % 1) - 0.5f, (border * 8) - 0.5f)) < 0.3f ? Paints.Chalk : Paints.Turquoise)
            : Lettered(new Vector2((uv.X - 0.07f) / 0.86f, (uv.Y - 0.35f) / 0.3f)) ? Paints.Saffron
            : Colour.Blend(Paints.Lapis, Paints.Lapis.Shaded(0.5f), uv.Y);
    }, repeats: true);

    private static bool Lettered(Vector2 uv)
    {
        const float Slant = 0.03f;
        float x = uv.X + ((uv.Y - 0.5f) * Slant);
        return x is >= 0 and < 1 && uv.Y is >= 0 and < 1 && Wordmark[(int)(uv.Y * Wordmark.Length)][(int)(x * Wordmark[0].Length)] == '#';
    }

    /// <summary>The size of the star, two squares at 45 degrees, whose outline passes through a point.</summary>
    private static float Star(Vector2 point)
    {
        Vector2 size = Vector2.Abs(point);
        // The smaller measure joins the two squares into one outline: (0.3, 0.1) gives 0.3 for the
        // upright square and 0.28 for the turned one, so 0.28.
        return MathF.Min(MathF.Max(size.X, size.Y), (size.X + size.Y) / MathF.Sqrt(2));
    }

    private static Colour AsphaltAt(Vector2 uv)
    {
        float offset = MathF.Abs(uv.X - 0.5f) * CourseLayout.RoadWidth;
        // The factors are the texture's own size, giving one speck per pixel; change them
        // together.
        float grain = Noise.Speck((int)(uv.X * 512), (int)(uv.Y * 256));
        bool painted = offset is > 8.45f and < 8.72f || (offset is > 2.8f and < 3.02f && uv.Y < 0.36f);
        // Darkest 1.45 to either side of 0 and 5.8, the middles of the lanes, so each lane shows
        // two wheel tracks.
        float tyreTracks = 0.04f * MathF.Cos(offset * MathF.Tau / 2.9f);
        Colour bare = Colour.Blend(Colour.Hex(0x696B70), Paints.Sand, Maths.Ease(7, 10, offset) * 0.22f);
        return (painted ? Paints.Chalk : bare).Shaded(0.92f + tyreTracks + (grain * 0.12f));
    }
}
