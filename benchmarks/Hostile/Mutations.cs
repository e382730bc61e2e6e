using Velsamo.Engine;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>Ways to spoil bytes.</summary>
internal static class Mutations
{
    private static readonly byte[][] Extremes =
    [
        [0], [0x7F], [0x80], [0xFF], [0xFF, 0xFF, 0xFF, 0xFF, 0x07], BitConverter.GetBytes(float.NaN), BitConverter.GetBytes(int.MinValue),
    ];

    public static byte[] Noise(this Random dice, int length)
    {
        byte[] bytes = new byte[length];
        dice.NextBytes(bytes);
        return bytes;
    }

    public static byte[] Mutate(this Random dice, byte[] bytes)
    {
        // The headers are at the front, and say the most.
        int at = dice.Next(dice.Next(2) == 0 ? Math.Min(bytes.Length, 8) : bytes.Length);
        byte[] mutant = dice.Next(7) switch
        {
            0 => bytes[..at],
            1 => [.. bytes, .. dice.Noise(dice.Next(1, 40))],
            2 => [.. bytes[..at], .. bytes.Skip(at + 1)],
            3 => [.. bytes[..at], .. dice.Noise(dice.Next(1500))],
            4 => Overwritten(dice.Pick(Extremes)),
            5 => Overwritten([(byte)dice.Next(12)]),
            _ => Overwritten([(byte)(bytes.ElementAtOrDefault(at) ^ (1 << dice.Next(8)))]),
        };
        return dice.Next(4) == 0 ? dice.Mutate(mutant) : mutant;

        byte[] Overwritten(byte[] patch) => [.. bytes[..at], .. patch, .. bytes.Skip(at + patch.Length)];
    }
}
