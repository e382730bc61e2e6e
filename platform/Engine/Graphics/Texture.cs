namespace Velsamo.Engine.Graphics;

/// <summary>A picture. Its pixels are worked out when first asked for, so a server never pays for them.</summary>
public class Texture(int width, int height, Func<uint[]> pixels)
{
    private readonly Lazy<uint[]> painted = new(pixels);

    public int Width => width;
    public int Height => height;

    /// <summary>Whether it tiles beyond its edges, or holds its border.</summary>
    public bool Repeats { get; init; }

    /// <summary>Row by row from the top, as <see cref="Colour.Pack"/> gives them.</summary>
    public ReadOnlySpan<uint> Pixels => painted.Value;

    /// <summary>A picture given by its colour at each point, from (0, 0) at the top left to (1, 1).</summary>
    public static Texture Paint(int width, int height, Func<Vector2, Colour> colourAt, bool repeats = false)
    {
        return new Texture(width, height, Fill) { Repeats = repeats };

        uint[] Fill()
        {
            uint[] result = new uint[width * height];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = colourAt(new Vector2(((i % width) + 0.5f) / width, ((i / width) + 0.5f) / height)).Pack();
            }

            return result;
        }
    }
}
