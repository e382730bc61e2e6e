namespace Velsamo.Engine;

/// <summary>A colour as it appears on screen, each channel from 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1)
{
    public static Colour Clear => default;
    public static Colour Black => new(0, 0, 0);
    public static Colour White => new(1, 1, 1);
    public static Colour Red => new(1, 0, 0);
    public static Colour Green => new(0, 1, 0);
    public static Colour Cyan => new(0, 1, 1);
    public static Colour Yellow => FromBytes(255, 235, 4);

    public Vector4 Channels => new(R, G, B, A);

    public static Colour operator *(Colour a, Colour b) => From(a.Channels * b.Channels);

    /// <summary>Scales all four channels.</summary>
    public static Colour operator *(Colour colour, float factor) => From(colour.Channels * factor);

    public static Colour From(Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);

    public static Colour FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0xRRGGBB.</summary>
    public static Colour Hex(int rgb) => FromBytes((rgb >> 16) & 255, (rgb >> 8) & 255, rgb & 255);

    /// <summary>The reverse of <see cref="Pack"/>.</summary>
    public static Colour Unpack(uint packed) => FromBytes((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));

    /// <summary>Linear per channel, with <paramref name="t"/> held within 0 to 1.</summary>
    public static Colour Blend(Colour from, Colour to, float t) => From(Vector4.Lerp(from.Channels, to.Channels, Maths.Clamp01(t)));

    public Colour WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Darker or lighter, and as opaque as before.</summary>
    public Colour Shaded(float factor) => (this * factor).WithAlpha(A);

    /// <summary>Four bytes that lie in memory as red, green, blue, alpha.</summary>
    public uint Pack() => Byte(R) | (Byte(G) << 8) | (Byte(B) << 16) | (Byte(A) << 24);

    private static uint Byte(float channel) => (uint)((Maths.Clamp01(channel) * 255) + 0.5f);
}
