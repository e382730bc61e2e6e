using Velsamo.Engine;

namespace Velsamo.Content.Cars;

/// <summary>The box that a piece of a car fills, in the car's space. <paramref name="Pitch"/> tilts its front down, in degrees.</summary>
public sealed record Fitting(string Name, Vector3 Centre, Vector3 Size, float Pitch = 0)
{
    public Quaternion Rotation => Rotations.FromAngles(pitch: Pitch);

    /// <summary>Across the whole car, from one height to another and between two places along it.</summary>
    internal static Fitting Across(string name, float halfWidth, float bottom, float top, float z0, float z1) =>
        new(name, new Vector3(0, (bottom + top) / 2, (z0 + z1) / 2), new Vector3(2 * halfWidth, top - bottom, MathF.Abs(z1 - z0)));
}
