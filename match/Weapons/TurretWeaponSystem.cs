/*
 * Turns the turret's two pivots on each client and supplies the remote-call handlers that
 * CarWeapon's firing and reloading need. The owner steers from the camera at once and sends the
 * resulting angles to the server at intervals. The server stores them in synced values, which the
 * other clients blend towards, so both paths end in TurnTowards. Shots go separately, from TryFire
 * through CmdFire to ServerFire.
 */
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Match.Weapons;

/// <summary>A car's turret, which turns and fires where its owner's camera looks.</summary>
public sealed partial class TurretWeaponSystem : CarWeapon
{
    private const float RotSendInterval = 0.07f;

    public required SceneObject yawPivot;
    public required SceneObject pitchPivot;
    public float rotationSpeed = 8;

    /// <summary>In degrees; positive tilts the barrel down.</summary>
    public float minPitch = -10, maxPitch = 35;

    private readonly Synced<float> syncYaw = new(0);
    private readonly Synced<float> syncPitch = new(0);

    private float rotSendTimer;

    private static Vector3? ViewDirection => VehicleSceneRegistry.Instance.ActivePlayerCamera?.Object.Forward;

    /// <summary>
    /// The shot follows the camera, not the barrel, so it neither waits for the turret to catch up
    /// nor stops at the pitch limits.
    /// </summary>
    protected override Vector3? Aim(SceneObject muzzle) => ViewDirection;

    protected override void OnFrame()
    {
        // A wreck's owner is looking at other cars by now.
        if (!IsClient || OwnerVehicle.IsDead)
        {
            return;
        }

        if (IsOwner)
        {
            AimWithCamera();
            SendRotationIfNeeded();
        }
        else
        {
            ApplyRemoteRotation();
        }
    }

    private void AimWithCamera()
    {
        if (ViewDirection is { } view)
        {
            // The view's Y is the sine of its elevation: 0.5 gives -30 degrees, which the default
            // limits cut to -10.
            float pitch = -float.RadiansToDegrees(MathF.Asin(Math.Clamp(view.Y, -1, 1)));
            // Looking nearly straight up or down leaves no usable heading, so the yaw stays.
            Quaternion heading = view.Flat().LengthSquared() > 0.0001f ? Rotations.Looking(view.Flat()) : yawPivot.Rotation;
            TurnTowards(heading, Math.Clamp(pitch, minPitch, maxPitch));
        }
    }

    private void SendRotationIfNeeded()
    {
        // At 60 frames a second this sends on every fifth frame, as four add up to only 0.067 s.
        if ((rotSendTimer += Time.Delta) >= RotSendInterval)
        {
            rotSendTimer = 0;
            CmdSendRotation(yawPivot.Rotation.Yaw, Maths.Wrap(pitchPivot.LocalRotation.Pitch, 360));
        }
    }

    private void ApplyRemoteRotation() => TurnTowards(Rotations.FromAngles(yaw: syncYaw.Value), syncPitch.Value);

    private void TurnTowards(Quaternion heading, float pitch)
    {
        float share = Time.Delta * rotationSpeed;
        yawPivot.Rotation = Rotations.Blend(yawPivot.Rotation, heading, share);
        pitchPivot.LocalRotation = Rotations.Blend(pitchPivot.LocalRotation, Rotations.FromAngles(pitch), share);
    }

    [ToServer(Sender.Owner)]
    private void OnCmdSendRotation(float yaw, float pitch) => (syncYaw.Value, syncPitch.Value) = (yaw, pitch);

    [ToServer(Sender.Owner)]
    private void OnCmdFire(Vector3 origin, Vector3 direction) => ServerFire(origin, direction);

    /// <summary>
    /// The owner is left out because TryFire has already shown the flash there.
    /// </summary>
    [ToObservers(ExceptOwner = true)]
    private void OnObserversMuzzleFx(Vector3 origin, Vector3 direction) => ShowShot(origin);

    [ToObservers]
    private void OnObserversHitFx(Vector3 point, Vector3 normal) => ShowHit(point, normal);

    [ToServer(Sender.Owner)]
    private void OnCmdReload() => ServerStartReload();

    [ToClient]
    private void OnTargetReloadStart() => RaiseReload(started: true);

    [ToClient]
    private void OnTargetReloadFinished() => RaiseReload(started: false);
}
