using Velsamo.Engine;
using Velsamo.Vehicles;

namespace Velsamo.Frontend.Showroom;

/// <summary>Keeps its object turned to the camera of the player's car.</summary>
public sealed class BillboardToLocalCamera : Component
{
    /// <summary>Turns the object's back to the camera, which is the side that text is read from.</summary>
    public bool flip180 = true;

    private SceneObject? cachedCamera;

    protected override void OnLateFrame()
    {
        cachedCamera = cachedCamera.Alive() ?? VehicleSceneRegistry.Instance.ActivePlayerCamera?.Object;
        if (cachedCamera?.Position - Object.Position is { } toCamera && toCamera.LengthSquared() >= 1e-4f)
        {
            Object.Rotation = Rotations.Looking(toCamera) * Rotations.FromAngles(yaw: flip180 ? 180 : 0);
        }
    }
}
