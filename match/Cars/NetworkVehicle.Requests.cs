/*
 * Carries a player's wishes to the server and the server's pushes back to the player. The public
 * request methods go through AsOwner, so they do nothing on a copy that this peer does not own. A
 * Cmd call arrives on the server in the handler of the same name after On, which changes synced
 * state or passes the result to the observers. Blast forces travel the other way, to the owner's
 * client, because its physics decides where the car goes and its snapshots bring the result back.
 */
using System.Collections.Immutable;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Match.Race;
using Velsamo.Match.Weapons;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;
using Velsamo.Vehicles;

namespace Velsamo.Match.Cars;

// What the owner may ask of the server, and the forces that the server hands to the owner.
public sealed partial class NetworkVehicle
{
    private const float HitShake = 0.35f;
    private const float LongestBlastLever = 0.5f;
    /// <summary>
    /// Smaller than the 5.5 m between lanes, so a wreck lying exactly on the point blocks only the
    /// middle lane.
    /// </summary>
    private const float RespawnRoom = 4.8f;

    /// <summary>Metres to the right of a respawn point, in the order they are tried.</summary>
    private static readonly ImmutableArray<float> RespawnLanes = [0, -5.5f, 5.5f];

    public float rearSuspensionNormal = 0.3f;
    public float rearSuspensionLowered = 0.03f;
    public Template? minePrefab;
    public SceneObject? mineDropPoint;
    public float mineCooldown = 3;

    private double lastMineDropTime;

    public void RequestRespawn() => AsOwner?.CmdRespawn();

    public void RequestDropMine() => AsOwner?.CmdDropMine();

    public void SetEmojiStartCoroutine(int index) => AsOwner?.CmdPlayEmoji(index);

    public void SetRearSuspensionButton() => AsOwner?.CmdSetRearSuspension(true);

    public void ResetRearSuspensionButton() => AsOwner?.CmdSetRearSuspension(false);

    /// <summary>
    /// OnCreate attaches this to the controller's guardrail event on every copy, and only the
    /// owner's copy forwards the hit.
    /// </summary>
    public void RequestGuardrailDamage(float impactSpeed, Vector3 point) => AsOwner?.CmdGuardrailDamage(impactSpeed, point);

    /// <param name="force">A change of velocity, whatever the car's mass.</param>
    public void ServerApplyExplosionForceAtPosition(Vector3 force, Vector3 position)
    {
        // The server's own body is left alone here. It picks up the push from the owner's next
        // snapshots.
        if (IsServer)
        {
            TargetApplyExplosionForceAtPosition(Owner, force, position);
        }
    }

    /// <param name="force">An impulse, in newton-seconds.</param>
    public void ServerApplyExplosionForce(Vector3 force)
    {
        if (IsServer)
        {
            Body.AddImpulse(force);
            // Sends the resulting velocities rather than the impulse, so the owner replaces its
            // own values instead of adding to them.
            TargetSyncExplosionVelocity(Owner, Body.Velocity, Body.AngularVelocity);
        }
    }

    private NetworkVehicle? AsOwner => IsOwner ? this : null;

    private void ApplyRearSuspension(bool lowered) =>
        Car.RearLeft.SuspensionDistance = Car.RearRight.SuspensionDistance = lowered ? rearSuspensionLowered : rearSuspensionNormal;

    /// <summary>
    /// Without a respawn point the car is set 1.2 m above the ground beneath it. If the ray finds
    /// no ground, the sum with null is null too, so ?? falls back to 2 m above the present
    /// position.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) FindRespawnPose() =>
        RespawnPointManager.GetForScene(Object.Scene)?.GetNearestPoint(Body.Position) is { } point
            ? (FreeSpotBeside(point), point.Rotation)
            : (GroundBelow(fromAbove: 20, range: 50) + (Vector3.UnitY * 1.2f) ?? Body.Position + (Vector3.UnitY * 2), Body.Rotation);

    /// <summary>A wreck may lie on a point for good, and a car set down on it would be stranded there by every respawn.</summary>
    private Vector3 FreeSpotBeside(SceneObject point)
    {
        List<NetworkVehicle> others = Object.Scene.FindAll<NetworkVehicle>().FindAll(car => car != this);
        // Takes the first lane where every other car is more than 4.8 m away. With a wreck 3 m to
        // the right of the point, lane 0 fails and lane -5.5, at 8.5 m, is chosen. If all three
        // are taken, the point itself is used.
        return RespawnLanes.Select(lane => point.Position + (point.Right * lane))
            .FirstOrDefault(spot => others.TrueForAll(car => Vector3.Distance(car.Body.Position, spot) > RespawnRoom), point.Position);
    }

    private void ApplyRespawnState(Vector3 position, Quaternion rotation)
    {
        // The easing target moves together with the body. If it kept the old snapshot, remote
        // copies would be drawn back to the place the car has just left.
        TakeSnapshot(position, rotation, Vector3.Zero);
        Body.Teleport(position, rotation);
        Body.Stop();
        Car.ResetDriving();
    }

    [ToClient]
    private void OnTargetVehicleHit(Vector3 direction, float force)
    {
        VehicleSceneRegistry.Instance.ActivePlayerCamera?.Shake(HitShake);
        // The direction is brought to unit length, so force alone sets the size of the impulse.
        AsOwner?.Body.AddImpulse(direction.Unit() * force);
    }

    [ToServer(Sender.Owner)]
    private void OnCmdSetName(string name)
    {
        playerName.Value = name.CleanName(RoomServer.MaxNameLength);
        Race?.ServerRefreshScoreboard();
    }

    [ToServer(Sender.Owner)]
    private void OnCmdSetBodyColor(Colour colour) =>
        bodyColor.Value = new Colour(Math.Clamp(colour.R, 0, 1), Math.Clamp(colour.G, 0, 1), Math.Clamp(colour.B, 0, 1));

    [ToServer(Sender.Owner)]
    private void OnCmdSetFrozen(bool frozen) => isFrozen.Value = frozen;

    [ToServer(Sender.Owner)]
    private void OnCmdSetRearSuspension(bool lowered)
    {
        ApplyRearSuspension(lowered);
        RpcSetRearSuspension(lowered);
    }

    [ToObservers]
    private void OnRpcSetRearSuspension(bool lowered) => ApplyRearSuspension(lowered);

    [ToServer(Sender.Owner)]
    private void OnCmdRespawn()
    {
        (Vector3 position, Quaternion rotation) = FindRespawnPose();
        ApplyRespawnState(position, rotation);
        RpcOnRespawn(position, rotation);
    }

    /// <summary>
    /// Buffered for clients that arrive later. The next snapshot the server accepts drops it, since
    /// the car has then left this pose.
    /// </summary>
    [ToObservers(Buffered = true)]
    private void OnRpcOnRespawn(Vector3 position, Quaternion rotation) => ApplyRespawnState(position, rotation);

    [ToClient]
    private void OnTargetApplyExplosionForceAtPosition(Vector3 force, Vector3 position)
    {
        // A fast car is many metres past the blast when word of it comes, and so long a lever would spin it into the sky.
        Vector3 lever = position - Body.WorldCentreOfMass;
        // Multiplying by the mass turns the change of velocity into an impulse. The lever keeps
        // its direction but is cut to half a metre: a blast 8 m behind acts 0.5 m behind the
        // centre of mass.
        AsOwner?.Body.AddImpulse(force * Body.Mass, Body.WorldCentreOfMass + (lever.Unit() * MathF.Min(lever.Length(), LongestBlastLever)));
    }

    [ToServer(Sender.Owner)]
    private void OnCmdDropMine()
    {
        // Timed by the server's clock. With a cooldown of 3, a mine dropped at 10 s blocks
        // requests until 13 s.
        if (minePrefab is null || IsDead || Time.Now < lastMineDropTime + mineCooldown)
        {
            return;
        }

        lastMineDropTime = Time.Now;
        Vector3 position = mineDropPoint?.Position ?? Object.Position - (Object.Forward * 2);
        Net.Server.Spawn(minePrefab, Object.Scene, position).Object.Require<VehicleMine>().ServerInitialize(this);
    }

    [ToServer(Sender.Owner)]
    private void OnCmdPlayEmoji(int index) => RpcPlayEmoji(index);

    [ToObservers]
    private void OnRpcPlayEmoji(int index)
    {
        // An index outside the list yields null, and the request is then ignored.
        if (emojiImage is not null && emojiSprites.ElementAtOrDefault(index) is { } picture)
        {
            emojiCoroutine?.Stop();
            emojiCoroutine = Run(ShowEmoji(emojiImage, picture));
        }
    }

    [ToClient]
    private void OnTargetSyncExplosionVelocity(Vector3 velocity, Vector3 angularVelocity)
    {
        if (IsOwner)
        {
            (Body.Velocity, Body.AngularVelocity) = (velocity, angularVelocity);
        }
    }

    [ToServer(Sender.Owner)]
    private void OnCmdGuardrailDamage(float impactSpeed, Vector3 point) => Health?.ServerApplyGuardrailDamage(impactSpeed, point);
}
