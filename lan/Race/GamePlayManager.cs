using Velsamo.Engine;
using Velsamo.Lan.Lobby;
using Velsamo.Vehicles;

namespace Velsamo.Lan.Race;

/// <summary>The race screen's buttons for getting back on one's wheels, and for leaving.</summary>
public sealed class GamePlayManager : Component
{
    private const float RespawnLift = 1.5f;

    public required SceneObject loadingPanel;

    public void Respawn()
    {
        if (VehicleSceneRegistry.Instance.ActivePlayerVehicle?.Body is { } body)
        {
            body.Stop();
            body.Teleport(body.Position + (Vector3.UnitY * RespawnLift), Rotations.FromAngles(yaw: body.Rotation.Yaw));
        }
    }

    /// <summary>Leaves the match, which on a host ends it for all.</summary>
    /// <param name="isRematch">Loads the course afresh under the lobby, instead of the garage.</param>
    public void BackGarage(bool isRematch)
    {
        loadingPanel.Active = true;
        if (isRematch)
        {
            LANGameManager.Instance?.StopNetwork();
            App.Scenes.Load(App.Scenes.Active.Name);
        }
        else
        {
            LANGameManager.Instance?.ReturnToGarage();
        }
    }
}
