using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Vehicles;

/// <summary>A sprung wheel that feels the ground with a ray. Its object marks the hub at rest; disabled, it carries nothing.</summary>
public sealed class VehicleWheel : Component
{
    public const float NormalSuspensionDistance = 0.3f;

    /// <summary>The share of the suspension's travel that is left for bumps when the car stands.</summary>
    private const float BumpShare = 0.45f;

    /// <summary>The ray starts this far above the suspension's top, so that a hard landing cannot put its start under the road.</summary>
    private const float RayLead = 0.5f;

    private const float DampingRatio = 0.6f;

    /// <summary>Tyre forces act this share of the way down from the centre of mass: enough to lean, never enough to roll over.</summary>
    private const float Lean = 0.45f;

    /// <summary>The share of its creep that a gripping tyre takes away in one step; all four at once would overshoot at 1.</summary>
    private const float Firmness = 0.7f;

    /// <summary>From the top of the suspension down to the hub.</summary>
    private float length = NormalSuspensionDistance * BumpShare;

    private float rollSpeed;
    private float rollAngle;
    private Vector3 impulse;
    private Vector3 impulsePoint;

    public required float Radius { get; init; }

    /// <summary>The visible wheel, which this turns and moves with the suspension. A server has none.</summary>
    public SceneObject? Model { get; init; }

    /// <summary>The suspension's travel in metres. Less of it lowers the car.</summary>
    public float SuspensionDistance { get; set; } = NormalSuspensionDistance;

    /// <summary>In degrees; positive is to the right.</summary>
    public float SteerAngle { get; set => field = float.IsFinite(value) ? Math.Clamp(value, -60, 60) : 0; }

    /// <summary>In newton-metres; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    public float BrakeTorque { get; set; }

    public bool IsGrounded { get; private set; }
    public Vector3 ContactPoint { get; private set; }
    public Vector3 ContactNormal { get; private set; } = Vector3.UnitY;

    /// <summary>From 0 while the tyre grips to 1 in a full skid: the measure for smoke and squeal.</summary>
    public float Slip { get; private set; }

    /// <summary>The sideways pull that the tyre holds, as a multiple of its load.</summary>
    internal float Grip { get; set; }

    /// <summary>The slip angle, in radians, at which the tyre gives all of its grip.</summary>
    internal float PeakSlipAngle { get; set; }

    internal bool IsLocked { get; set; }

    /// <summary>From 0 to 1: how much faster than the road the engine turns it.</summary>
    internal float Wheelspin { get; set; }

    private Vector3 Mount => Object.LocalPosition + (Vector3.UnitY * NormalSuspensionDistance * BumpShare);

    /// <summary>Puts the visible wheel where the suspension, the steering and the rolling have it. Each frame does so by itself.</summary>
    public void AlignModel()
    {
        if (IsRunning && Model.Alive() is { Parent: not null } model)
        {
            model.LocalPosition = model.LocalPosition with { Y = Mount.Y - MathF.Max(length, 0) };
            model.LocalRotation = Rotations.FromAngles(pitch: rollAngle, yaw: SteerAngle);
        }
    }

    /// <summary>Works out this step's push without applying it, so that all four wheels see the same motion.</summary>
    internal void Feel(Body body, Handling handling, float downforce, float seconds)
    {
        impulse = Vector3.Zero;
        Vector3 up = body.Rotation.Apply(Vector3.UnitY);
        Vector3 start = body.Position + body.Rotation.Apply(Mount) + (up * RayLead);
        float reach = RayLead + SuspensionDistance + Radius;
        RayHit? hit = IsRunning ? Object.Scene.Physics.CastRay(start, -up, reach, Layers.Ground, body) : null;
        IsGrounded = hit is { } found && Vector3.Dot(found.Normal, up) > 0.5f;
        if (!IsGrounded)
        {
            length = Maths.Approach(length, SuspensionDistance, 1.5f * seconds);
            Slip = 0;
            return;
        }

        (ContactPoint, ContactNormal) = (hit!.Value.Point, hit.Value.Normal);
        length = hit.Value.Distance - RayLead - Radius;
        impulsePoint = ContactPoint + (up * Vector3.Dot(body.WorldCentreOfMass - ContactPoint, up) * (1 - Lean));
        Vector3 velocity = body.VelocityAt(impulsePoint);
        float support = Support(Vector3.Dot(velocity, ContactNormal), handling.SpringRate, seconds);

        // Grip follows the spring only in part, so that a crest or a kerb does not snatch the car away.
        float weight = -PhysicsWorld.Gravity.Y + downforce;
        float load = Maths.Blend(weight, MathF.Min(support / seconds, 2 * weight), 0.3f);
        float share = body.Mass / 4;
        Vector3 ahead = body.Rotation.Apply(Rotations.About(Vector3.UnitY, SteerAngle).Apply(Vector3.UnitZ));
        impulse = ((ContactNormal * support) + Traction(velocity, ahead, load, share, seconds)) * share;
    }

    internal void Push(Body body) => body.AddImpulse(impulse, impulsePoint);

    protected override void OnFrame()
    {
        if (Model is not null)
        {
            rollAngle = Maths.Wrap(rollAngle + float.RadiansToDegrees(rollSpeed / Radius * Time.Delta), 360);
            AlignModel();
        }
    }

    /// <summary>The speed that spring, damper and bump stop give this corner of the car in one step.</summary>
    private float Support(float risingSpeed, float springRate, float seconds)
    {
        float omega = MathF.Tau * springRate;
        float spring = -PhysicsWorld.Gravity.Y + (omega * omega * ((SuspensionDistance * BumpShare) - length));
        float support = (spring - (2 * DampingRatio * omega * risingSpeed)) * seconds;

        // The stop swallows a landing and gives nothing back, so the car does not bounce.
        float stop = length < 0 ? -risingSpeed * 0.5f : 0;
        return MathF.Max(MathF.Max(support, stop), 0);
    }

    /// <summary>The velocity that the tyre gives this corner of the car in one step.</summary>
    private Vector3 Traction(Vector3 velocity, Vector3 ahead, float load, float share, float seconds)
    {
        Vector3 right = Vector3.Cross(ContactNormal, ahead).Unit();
        Vector3 forward = Vector3.Cross(right, ContactNormal);
        (float along, float across) = (Vector3.Dot(velocity, forward), Vector3.Dot(velocity, right));

        // Gravity acts after this; allowing for it now lets a held tyre stand still on a slope.
        Vector3 creep = (velocity * Firmness) + (PhysicsWorld.Gravity * seconds);
        float slipAngle = MathF.Atan2(MathF.Abs(across), MathF.Abs(along));
        float bite = MathF.Abs(along) < 3 ? 1 : MathF.Min(slipAngle / PeakSlipAngle, 1);
        float sideways = Maths.Approach(0, -Vector3.Dot(creep, right), Grip * load * bite * seconds);

        float perTorque = seconds / (Radius * share);
        float drive = MotorTorque * perTorque;
        float braking = Maths.Approach(0, -Vector3.Dot(creep, forward) - drive, BrakeTorque * perTorque);

        rollSpeed = IsLocked ? 0 : along + (Wheelspin * MathF.CopySign(8, MotorTorque));
        float skid = Maths.Progress(0.13f, 0.35f, slipAngle) * Maths.Progress(1, 4, MathF.Abs(across));
        Slip = MathF.Max(skid, IsLocked ? Maths.Progress(1, 8, MathF.Abs(along)) : Wheelspin);
        return (right * sideways) + (forward * (drive + braking));
    }
}
