using System.Runtime.Intrinsics;

namespace Velsamo.Engine;

/// <summary>Small numeric helpers that the standard library lacks.</summary>
public static class Maths
{
    public const float KmhPerMetrePerSecond = 3.6f;

    public static float Clamp01(float value) => Math.Clamp(value, 0, 1);

    /// <summary>Linear interpolation, with <paramref name="t"/> held within 0 to 1.</summary>
    public static float Blend(float from, float to, float t) => from + ((to - from) * Clamp01(t));

    /// <summary>How far <paramref name="value"/> has come from one bound to the other, from 0 to 1.</summary>
    public static float Progress(float from, float to, float value) => from == to ? 0 : Clamp01((value - from) / (to - from));

    /// <summary>As <see cref="Progress"/>, but gentle at both bounds.</summary>
    public static float Ease(float from, float to, float value)
    {
        float t = Progress(from, to, value);
        return t * t * (3 - (2 * t));
    }

    public static float Approach(float value, float target, float maxStep) => value + Math.Clamp(target - value, -maxStep, maxStep);

    /// <summary>The remainder that is never negative.</summary>
    public static float Wrap(float value, float period) => value - (MathF.Floor(value / period) * period);

    /// <summary>The shorter turn from one angle to another, in degrees above -180 and up to 180.</summary>
    public static float AngleBetween(float from, float to) => 180 - Wrap(180 - (to - from), 360);

    /// <summary>Follows a target like a critically damped spring that takes about <paramref name="smoothTime"/> seconds.</summary>
    public static float Spring(float value, float target, ref float velocity, float smoothTime, float delta)
    {
        float omega = 2 / MathF.Max(smoothTime, 1e-4f);
        float decay = MathF.Exp(-omega * delta);
        float offset = value - target;
        float push = (velocity + (omega * offset)) * delta;
        velocity = (velocity - (omega * push)) * decay;
        return target + ((offset + push) * decay);
    }

    /// <summary>Of length 1, or zero for a vector too short to have a direction.</summary>
    public static Vector3 Unit(this Vector3 vector) => vector.Length() is > 1e-5f and var length ? vector / length : Vector3.Zero;

    /// <summary>Without its vertical part.</summary>
    public static Vector3 Flat(this Vector3 vector) => vector with { Y = 0 };

    public static bool IsFinite(this Vector3 vector) => float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z);

    /// <summary>Bit for bit: a zero of the other sign differs, and a NaN equals itself.</summary>
    internal static bool IsIdentical(this Vector3 one, Vector3 other) => one.AsVector128().AsInt32() == other.AsVector128().AsInt32();

    /// <inheritdoc cref="IsIdentical(Vector3, Vector3)"/>
    internal static bool IsIdentical(this Quaternion one, Quaternion other) => one.AsVector128().AsInt32() == other.AsVector128().AsInt32();
}
