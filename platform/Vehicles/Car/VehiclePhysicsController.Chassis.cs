using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Vehicles;

// Steering, tyres and the assists. Angles are in radians unless they say otherwise.
public sealed partial class VehiclePhysicsController
{
    private const float FullLock = 0.6f;
    private const float RollingResistance = 0.25f;
    private const float EngineBraking = 0.8f;
    private const float HandbrakeDeceleration = 5;
    private const float SlideBite = 0.55f;

    /// <summary>Sheet metal slides along rails and other cars; a wreck on the road does not.</summary>
    private const float PanelFriction = 0.05f;

    private const float WreckFriction = 0.9f;

    private readonly VehicleWheel[] wheels;

    /// <summary>From 0 to 1: how far the handbrake has let the tail go. It fades after release, so that a slide ends softly.</summary>
    private float looseness;

    public ReadOnlySpan<VehicleWheel> Wheels => wheels;
    public VehicleWheel FrontLeft => wheels[0];
    public VehicleWheel FrontRight => wheels[1];
    public VehicleWheel RearLeft => wheels[2];
    public VehicleWheel RearRight => wheels[3];

    public int GroundedWheels { get; private set; }
    public bool IsAbsActive { get; private set; }
    public bool IsEspActive { get; private set; }

    /// <summary>The tightest turn, as 1 / radius, that full steering gives at the present speed.</summary>
    public float TightestCurve => MathF.Min(MathF.Tan(FullLock) / Wheelbase, CorneringLimit / MathF.Max(ForwardSpeed * ForwardSpeed, 1));

    private float Wheelbase => FrontLeft.Object.LocalPosition.Z - RearLeft.Object.LocalPosition.Z;

    /// <summary>In m/s².</summary>
    private float Downforce => MathF.Min(0.0009f * ForwardSpeed * ForwardSpeed, 6);

    /// <summary>In m/s², a little short of where the tyres let go.</summary>
    private float CorneringLimit => 0.92f * Handling.Grip * (Downforce - PhysicsWorld.Gravity.Y);

    /// <summary>The angle from the nose to the way the car travels; positive is to the right.</summary>
    private float SlideAngle =>
        MathF.Atan2(Vector3.Dot(Body.Velocity, Object.Right), MathF.Abs(ForwardSpeed)) * Maths.Progress(2, 8, ForwardSpeed);

    private static float AirDrag(float speed) => 0.0006f * speed * speed;

    /// <summary>Full steering asks for what the tyres can give at this speed and no more, which keeps a key calm at 200 km/h.</summary>
    private void TurnFrontWheels()
    {
        const float TyreAllowance = 0.03f;
        float angle = Steer * MathF.Min(MathF.Atan(TightestCurve * Wheelbase) + TyreAllowance + (0.1f * looseness), FullLock);
        if (Has(Assists.SteeringHelper))
        {
            angle += 0.8f * Beyond(SlideAngle, 0.09f);
        }

        FrontLeft.SteerAngle = FrontRight.SteerAngle = float.RadiansToDegrees(Math.Clamp(angle, -FullLock, FullLock));
    }

    private static float Beyond(float value, float bound) => value - Math.Clamp(value, -bound, bound);

    private void RollOnWheels(float seconds)
    {
        looseness = Maths.Approach(looseness, Speed > 15 ? Handbrake : 0, (Handbrake > looseness ? 8 : 1.6f) * seconds);
        IsAbsActive = Has(Assists.Abs) && Brake > 0.9f && Speed > 20 && GroundedWheels > 0;
        float pull = Pull();
        Vector3 ground = Vector3.Zero;
        GroundedWheels = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            SetUp(wheels[i], isFront: i < 2, pull);
            wheels[i].Feel(Body, Handling, Downforce, seconds);
            ground += wheels[i].IsGrounded ? wheels[i].ContactNormal : Vector3.Zero;
            GroundedWheels += wheels[i].IsGrounded ? 1 : 0;
        }

        foreach (VehicleWheel wheel in wheels)
        {
            wheel.Push(Body);
        }

        bool isWreck = !FrontLeft.IsRunning;
        Body.Friction = isWreck ? WreckFriction : PanelFriction;
        if (GroundedWheels > 0)
        {
            Body.Velocity -= ((ground.Unit() * Downforce) + (Body.Velocity.Unit() * AirDrag(ForwardSpeed))) * seconds;
        }

        if (!isWreck)
        {
            HelpToTurn(seconds);
            HelpToLand(GroundedWheels > 0 ? ground.Unit() : Vector3.UnitY, seconds);
            GlanceOff(seconds);
        }
    }

    private void SetUp(VehicleWheel wheel, bool isFront, float pull)
    {
        // The torque that gives the whole car 1 m/s² when all four wheels have it.
        float unitTorque = Body.Mass / 4 * wheel.Radius;
        float drive = pull * 2 * (isFront ? Handling.FrontDrive : 1 - Handling.FrontDrive);

        // At a walking pace the handbrake holds all four wheels, and against the engine too.
        bool isParked = Speed <= 15 && Handbrake > 0.5f;
        float handbrake = isParked ? Handling.Braking * 2 : isFront ? 0 : Handbrake * HandbrakeDeceleration * 2;
        float coasting = (1 - Throttle) * (RollingResistance + (EngineBraking * Maths.Progress(3, 15, MathF.Abs(ForwardSpeed))));
        wheel.MotorTorque = drive * unitTorque;
        wheel.BrakeTorque = ((Brake * Handling.Braking) + handbrake + coasting) * unitTorque;

        bool brakesLock = !externalController && !Has(Assists.Abs) && Brake > 0.9f;
        wheel.IsLocked = brakesLock || (!isFront && Handbrake > 0.5f);
        wheel.Wheelspin = Maths.Progress(13, 24, MathF.Abs(drive)) * Maths.Progress(60, 20, Speed);

        // The rear grips harder and sooner than the front, so that the car runs wide rather than spins.
        float kept = (brakesLock ? 0.4f : 1) * (Has(Assists.Tcs) ? 1 : 1 - (0.5f * wheel.Wheelspin));
        wheel.Grip = Handling.Grip * kept * (isFront ? 1 : Maths.Blend(1.12f, 0.6f, looseness));
        wheel.PeakSlipAngle = isFront ? 0.1f : 0.075f;
    }

    private void HelpToTurn(float seconds)
    {
        float allowed = Maths.Blend(0.12f, float.DegreesToRadians(Handling.SlideAngle) * 0.7f, looseness);
        float excess = Has(Assists.Esp) && GroundedWheels > 1 ? Beyond(SlideAngle, allowed) : 0;
        IsEspActive = excess != 0;
        if (GroundedWheels < 2 || !Has(Assists.TractionHelper))
        {
            return;
        }

        // A slide bends the path towards the nose, so that the handbrake is a way round a bend and not only a show.
        Body.Velocity = Quaternion.CreateFromAxisAngle(Object.Up, -SlideAngle * SlideBite * looseness * seconds).Apply(Body.Velocity);
        float wanted = (Steer * TightestCurve * ForwardSpeed * (1 + (0.9f * looseness))) + (5 * excess);
        Turn(wanted, 7 * Maths.Progress(2, 10, MathF.Abs(ForwardSpeed)) * seconds);
    }

    /// <summary>Takes the rate of turn about the car's own vertical a share of the way to <paramref name="rate"/>.</summary>
    private void Turn(float rate, float share) =>
        Body.AngularVelocity += Object.Up * (rate - Vector3.Dot(Body.AngularVelocity, Object.Up)) * share;

    private void HelpToLand(Vector3 level, float seconds)
    {
        if (GroundedWheels < 3 && Has(Assists.AngularDragHelper))
        {
            Vector3 heading = level * Vector3.Dot(Body.AngularVelocity, level) * (GroundedWheels == 0 ? 0.5f : 1);
            Vector3 righting = Vector3.Cross(Object.Up, level);
            righting = Vector3.Dot(Object.Up, level) > 0 ? righting : righting == Vector3.Zero ? Object.Forward : righting.Unit();
            Body.AngularVelocity = Vector3.Lerp(Body.AngularVelocity, heading + (righting * 2.5f), 6 * seconds);
        }
    }
}
