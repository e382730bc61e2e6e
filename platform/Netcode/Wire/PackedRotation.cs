namespace Velsamo.Netcode;

/// <summary>
/// A rotation in 32 bits, true to a quarter of a degree: which component is largest, and the other three in ten bits each.
/// </summary>
public static class PackedRotation
{
    /// <summary>Steps on each side of zero; zero itself is exact, so a level car stays level.</summary>
    private const int Steps = 511;

    /// <summary>No component but the largest can exceed the root of a half.</summary>
    private const float StepSize = 0.70710678f / Steps;

    public static uint Pack(Quaternion rotation)
    {
        int largest = 0;
        for (int i = 1; i < 4; i++)
        {
            largest = MathF.Abs(rotation[i]) > MathF.Abs(rotation[largest]) ? i : largest;
        }

        // A quaternion and its negative are the same rotation, so the largest component needs no sign.
        float sign = rotation[largest] < 0 ? -1 : 1;
        uint packed = (uint)largest;
        for (int i = 0; i < 4; i++)
        {
            if (i != largest)
            {
                packed = (packed << 10) | (uint)(Math.Clamp((int)MathF.Round(sign * rotation[i] / StepSize), -Steps, Steps) + Steps);
            }
        }

        return packed;
    }

    /// <summary>Any 32 bits give a proper rotation.</summary>
    public static Quaternion Unpack(uint packed)
    {
        int largest = (int)(packed >> 30);
        Quaternion rotation = default;
        for (int i = 3; i >= 0; i--)
        {
            if (i != largest)
            {
                rotation[i] = ((int)(packed & 1023) - Steps) * StepSize;
                packed >>= 10;
            }
        }

        rotation[largest] = MathF.Sqrt(MathF.Max(0, 1 - rotation.LengthSquared()));
        return Quaternion.Normalize(rotation);
    }
}
