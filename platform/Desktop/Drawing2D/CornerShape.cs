namespace Velsamo.Desktop.Drawing2D;

/// <summary>
/// The corner of a rounded rectangle as the atlas holds it: how much of each texel the fill, or the outline, covers. Lengths
/// are in quarters of a window pixel, so that rectangles that differ by less share one picture.
/// </summary>
/// <param name="Edge">Half the width over which the outline fades, either side of it.</param>
/// <param name="Width">The outline's width inward; 0 for the fill.</param>
internal readonly record struct CornerShape(int Radius, int Edge, int Width)
{
    /// <summary>An outline at most this many pixels wide is drawn as a fading line, with no solid middle.</summary>
    public const float HairlinePixels = 1.6f;

    public bool IsOutline => Width > 0;

    /// <summary>
    /// Pixels from the outer edge of the fade to where the corner ends and the sides begin. A whole pixel past the end of the
    /// curve and of the fade, so that a side stretched from its last texels meets the corner without a seam.
    /// </summary>
    public int Side => (int)MathF.Ceiling(MathF.Max(Radius, Reach) / 4f + (Edge / 4f) + 1);

    /// <summary>
    /// Where the texels lie, as a share of a pixel past the outer edge: in step with the pixels when the rectangle's edge lies
    /// on a pixel's edge, so that filtering blurs none of the fade.
    /// </summary>
    public float Phase => ((Edge / 4f) + 0.5f) % 1;

    /// <summary>Quarter pixels inward at which the fade of the fill or of the outline ends.</summary>
    public int Reach => IsOutline ? Width + Edge : Edge;

    /// <summary>How much a point covers, measured in pixels from the outer edge of the fade along each side.</summary>
    public float Coverage(Vector2 fromOuterEdge)
    {
        (float radius, float edge, float width) = (Radius / 4f, Edge / 4f, Width / 4f);

        // Signed distance inward from the rounded outline.
        Vector2 beyondCentre = new Vector2(radius + edge) - fromOuterEdge;
        float outside = Vector2.Max(beyondCentre, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(beyondCentre.X, beyondCentre.Y), 0);
        float depth = radius - outside - inside;
        if (!IsOutline)
        {
            return Math.Clamp((depth + edge) / (2 * edge), 0, 1);
        }

        bool hairline = width <= HairlinePixels;
        float outer = hairline ? width / 2 : edge;
        float inner = hairline ? width / 2 : width - edge;
        return Math.Clamp(MathF.Min((depth + edge) / (outer + edge), (width + edge - depth) / (width + edge - inner)), 0, 1);
    }
}
