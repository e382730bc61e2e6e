using Velsamo.Engine;

namespace Velsamo.Frontend.Showroom;

/// <summary>A camera that the player drags around the car, and zooms with the wheel.</summary>
public sealed class GarageOrbitCamera : Component
{
    private const float DragScale = 0.02f;

    public SceneObject? target;
    public float distance = 5.5f;
    public float minDistance = 2.5f;
    public float maxDistance = 9;
    public float xSpeed = 16;
    public float ySpeed = 16;

    /// <summary>Metres for each notch of the wheel.</summary>
    public float zoomSpeed = 0.04f;

    public float yMinLimit = 5;
    public float yMaxLimit = 65;
    public float smoothTime = 0.08f;

    private float x, y, currentDistance;
    private float targetX, targetY, targetDistance;
    private float xVelocity, yVelocity, distanceVelocity;

    protected override void OnStart()
    {
        x = targetX = Object.Rotation.Yaw;
        y = targetY = Math.Clamp(Object.Rotation.Pitch, yMinLimit, yMaxLimit);
        currentDistance = targetDistance = distance;
    }

    protected override void OnLateFrame()
    {
        ReadInput(App.Input);
        if (target.Alive() is not { } centre)
        {
            return;
        }

        x = Maths.Spring(x, x + Maths.AngleBetween(x, targetX), ref xVelocity, smoothTime, Time.Delta);
        y = Maths.Spring(y, y + Maths.AngleBetween(y, targetY), ref yVelocity, smoothTime, Time.Delta);
        currentDistance = Maths.Spring(currentDistance, targetDistance, ref distanceVelocity, smoothTime, Time.Delta);
        Quaternion rotation = Rotations.FromAngles(pitch: y, yaw: x);
        Object.SetPose(centre.Position - (rotation.Apply(Vector3.UnitZ) * currentDistance), rotation);
    }

    private void ReadInput(Input input)
    {
        // Over the car list the wheel is the list's, too.
        if (input.IsPointerOnWidget)
        {
            return;
        }

        // The motion in the frame of the press is the pointer's way to the spot, not yet a drag.
        if (input.IsDown(Key.MouseLeft) && !input.WasPressed(Key.MouseLeft))
        {
            targetX += input.PointerMotion.X * xSpeed * DragScale;
            targetY = Math.Clamp(targetY - (input.PointerMotion.Y * ySpeed * DragScale), yMinLimit, yMaxLimit);
        }

        if (MathF.Abs(input.Wheel) > 0.01f)
        {
            targetDistance = Math.Clamp(targetDistance - (input.Wheel * zoomSpeed), minDistance, maxDistance);
        }
    }
}
