/*
 * Paints a row of square cells, one for each ParticleShape, and finds texture coordinates within
 * it. Picture and UvOf must agree: both number the cells by the shape's value, so those values
 * must run from 0 without gaps, and both put y = 1 at v = 0.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>The pictures of the particle shapes side by side, premultiplied.</summary>
internal static class SpriteAtlas
{
    private const int CellPixels = 64;
    /// <summary>
    /// Must stay above Picture, as static initialisers run in textual order and Picture's reads it.
    /// </summary>
    private static readonly int Cells = Enum.GetValues<ParticleShape>().Length;

    public static Texture Picture { get; } = Texture.Paint(CellPixels * Cells, CellPixels, at =>
    {
        // The fraction left after whole cells becomes x from -1 to 1: with 4 cells, 0.375 gives
        // 1.5, so cell 1 and x = 0.
        var point = new Vector2((at.X * Cells % 1 * 2) - 1, 1 - (at.Y * 2));
        (float light, float cover) = Look((ParticleShape)(at.X * Cells), point);
        return new Colour(light, light, light) * cover;
    });

    /// <param name="point">Within the shape, from (-1, -1) to (1, 1).</param>
    public static Vector2 UvOf(ParticleShape shape, Vector2 point) =>
        new(((int)shape + 0.5f + (point.X / 2)) / Cells, 0.5f - (point.Y / 2));

    private static (float Light, float Cover) Look(ParticleShape shape, Vector2 point)
    {
        float radius = point.Length();
        float angle = MathF.Atan2(point.Y, point.X);
        float billow = (MathF.Sin((point.X * 6) + (2 * MathF.Sin(point.Y * 4))) * MathF.Sin((point.Y * 5.5f) + 1 + MathF.Sin(point.X * 5)));
        // Peaks at six angles 60 degrees apart; the last factor makes the two along x reach 1 and
        // the other four 0.7.
        float rays = MathF.Pow(MathF.Abs(MathF.Cos(angle * 3)), 6) * (0.8f + (0.2f * MathF.Cos(angle * 2)));
        float diamond = MathF.Abs(point.Y) + MathF.Abs((1.7f * point.X) - (0.4f * point.Y));
        return shape switch
        {
            ParticleShape.Puff => (0.86f + (0.1f * point.Y) + (0.06f * billow), Maths.Ease(0.86f + (0.1f * billow), 0.3f, radius)),
            ParticleShape.Star => (1, Maths.Ease(0.45f + (0.5f * rays), 0.1f, radius)),
            ParticleShape.Chip => (point.X > 0.2f * point.Y ? 1 : 0.7f, Maths.Ease(0.9f, 0.8f, diamond)),
            _ => (1, Maths.Ease(0.96f, 0.05f, radius)),
        };
    }
}
