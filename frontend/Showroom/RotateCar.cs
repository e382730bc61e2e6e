/*
 * Turns the assigned object about the Y axis each frame, by an angle scaled to the frame's length.
 */
using Velsamo.Engine;

namespace Velsamo.Frontend.Showroom;

/// <summary>The showroom's turntable.</summary>
public sealed class RotateCar : Component
{
    public required SceneObject car;

    /// <summary>Degrees per second.</summary>
    public float speed = 2;

    protected override void OnFrame() => car.Turn(Vector3.UnitY, speed * Time.Delta);
}
