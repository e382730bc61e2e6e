/*
 * Keeps a set of layers in one uint, bit n for layer n, so that a membership test is one mask.
 */
namespace Velsamo.Engine;

/// <summary>A set of the 32 object layers, for rays and cameras.</summary>
public readonly record struct LayerSet(uint Bits)
{
    public static LayerSet None => default;

    public static LayerSet All => new(uint.MaxValue);

    public static LayerSet Of(params ReadOnlySpan<int> layers)
    {
        uint bits = 0;
        foreach (int layer in layers)
        {
            // C# shifts by the low five bits of the count, so layer 32 sets bit 0.
            bits |= 1u << layer;
        }

        return new LayerSet(bits);
    }

    public static LayerSet AllBut(params ReadOnlySpan<int> layers) => new(~Of(layers).Bits);

    public bool Contains(int layer) => (Bits & (1u << layer)) != 0;
}
