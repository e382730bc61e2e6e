/*
 * Sets up each client's copy of a car according to IsOwner. The owner's copy gets control, and
 * half a second later the scene's follow camera is aimed at it. On other copies, the cameras and
 * listeners below the object are switched off. EnableControl and DisableControl have no effect on
 * those.
 */
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Lan.Cars;

/// <summary>Gives the controls and the follow camera to the local player's car, and to no other.</summary>
public sealed class LanNetworkPlayer : NetComponent
{
    public VehiclePhysicsController car => field ??= Object.Require<VehiclePhysicsController>();

    public void EnableControl() => SetControl(true);

    public void DisableControl() => SetControl(false);

    protected override void OnStartClient()
    {
        EnableControl();
        if (IsOwner)
        {
            car.externalController = false;
            After(0.5f, nameof(SetCameraToMyCar), SetCameraToMyCar);
        }
        else
        {
            Object.FindAllBelow<Camera>(includeInactive: true).ForEach(camera => camera.Object.Active = false);
            Object.FindAllBelow<Listener>(includeInactive: true).ForEach(listener => listener.Enabled = false);
        }
    }

    private void SetControl(bool allowed)
    {
        if (IsOwner)
        {
            car.canControl = allowed;
        }
    }

    /// <summary>
    /// Does nothing if the scene has no follow camera.
    /// </summary>
    private void SetCameraToMyCar() => Object.Scene.Find<VehicleFollowCamera>()?.Target = car;
}
