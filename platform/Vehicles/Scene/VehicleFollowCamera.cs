using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;

namespace Velsamo.Vehicles;

/// <summary>Keeps its object's camera behind a car. The player can swing it round, and so aims the turret.</summary>
public sealed class VehicleFollowCamera : Component
{
    private const float Distance = 7.2f;

    /// <summary>The view's axis passes this far above the car's roof. It is nearly level, because shots fly along it.</summary>
    private const float Headroom = 1.15f;

    private const float RestingPitch = 2.5f;
    private const float Clearance = 0.5f;

    /// <summary>No nearer to the pivot than this, or the view would sit on the car's own roof.</summary>
    private const float ShortestArm = 4.2f;

    /// <summary>Degrees by which the arm rises, in turn, over whatever stands too close behind: a tailgater, a rail, a bank.</summary>
    private static readonly float[] Lifts = [0, 8, 16, 25, 35, 45, 55];

    /// <summary>Other cars as well as the course: a view inside a tailgater would show nothing but its insides and its name tag.</summary>
    private static readonly LayerSet Obstacles = LayerSet.AllBut(Layers.Debris);

    private static readonly LayerSet Cars = LayerSet.Of(Layers.Vehicle, Layers.Glass);

    /// <summary>Metres kept from another car's body, for its turret, its aerial and the near plane of the view.</summary>
    private const float Berth = 1.5f;

    private readonly List<Collider> nearby = [];
    private const float DegreesPerScreenHeight = 160;
    private const float KeySwingPerSecond = 150;
    private const float SecondsBeforeReturn = 1.2f;

    /// <summary>A car that moves farther in one frame was put there, and the view cuts rather than swings.</summary>
    private const float CutDistance = 25;

    private Vector3? lastCarPosition;
    private float heading, headingRate;
    private float slope, slopeRate;
    private float height, heightRate;
    private float swingYaw, swingYawRate;
    private float swingPitch, swingPitchRate;
    private float lift, liftRate;
    private float reach, reachRate;
    private bool cut;
    private float idleSeconds;
    private float rush;
    private float shake;

    public Camera Camera => field ??= Object.Require<Camera>();

    /// <summary>The world height below which it follows no car, such as one that sinks in water.</summary>
    public float LowestLevel { get; init; } = float.NegativeInfinity;

    /// <summary>The car to follow. The camera joins its scene.</summary>
    public VehiclePhysicsController? Target
    {
        get => field.Alive();
        set
        {
            lastCarPosition = value == field ? lastCarPosition : null;
            field = value;
        }
    }

    /// <summary>Before the name tags and others that turn to the camera late in the frame.</summary>
    public override int Order => -100;

    /// <summary>Shakes the view by about <paramref name="strength"/> metres, fading within half a second.</summary>
    public void Shake(float strength) => shake = MathF.Max(shake, MathF.Min(strength, Clearance));

    protected override void OnEnable() => VehicleSceneRegistry.Instance.ActivePlayerCamera = this;

    protected override void OnLateFrame()
    {
        if (Target is not { } car)
        {
            return;
        }

        if (Object.Scene.Physics != car.Object.Scene.Physics)
        {
            Object.MoveTo(car.Object.Scene);
        }

        float seconds = Time.Delta;
        Follow(car, seconds);
        Swing(seconds);
        rush = Maths.Blend(rush, Maths.Progress(40, 240, car.Speed) + (car.IsNitrousFiring ? 0.45f : 0), 3 * seconds);
        shake *= MathF.Exp(-9 * seconds);

        float turn = DrivingInput.Current.IsHeld(DrivingAction.LookBack) ? 180 : swingYaw;
        float pitch = RestingPitch + swingPitch + (slope * MathF.Cos(float.DegreesToRadians(turn)));
        Vector3 pivot = car.Object.Position with { Y = MathF.Max(height, LowestLevel) + car.RoofHeight + Headroom };

        // It closes in as it widens, or the car would shrink away at speed.
        float length = Distance - (0.7f * rush);
        PhysicsWorld world = car.Object.Scene.Physics;
        (float wantedLift, float wantedReach) = ClearArm(world, car.Body, pivot, pitch, heading + turn, length);
        (lift, reach) = reach > 0 && !cut
            ? (Maths.Spring(lift, wantedLift, ref liftRate, 0.12f, seconds), Maths.Spring(reach, wantedReach, ref reachRate, 0.12f, seconds))
            : (wantedLift, wantedReach);
        Quaternion view = Rotations.FromAngles(MathF.Min(pitch + lift, 80), heading + turn);
        Vector3 arm = view.Apply(Tremor() - Vector3.UnitZ);

        // A wall or the road is never seen through, not even while the view settles.
        reach = MathF.Min(reach, Free(world, car.Body, pivot, arm * length));
        Object.SetPose(Grounded(world, pivot + (arm * reach)), view);
        Camera.FieldOfView = 60 + (14 * rush);
    }

    /// <summary>
    /// How far to swing the arm up, and how long to make it. Whatever blocks it pulls the view in front of it, and where that
    /// would bring the view onto the car's own roof or beside another car, the arm rises until it clears.
    /// </summary>
    private (float Lift, float Reach) ClearArm(PhysicsWorld world, Body own, Vector3 pivot, float pitch, float yaw, float length)
    {
        (float Lift, float Reach) best = (0, 0);
        foreach (float tried in Lifts)
        {
            Vector3 arm = Rotations.FromAngles(MathF.Min(pitch + tried, 80), yaw).Apply(-Vector3.UnitZ);
            float free = Free(world, own, pivot, arm * length);
            for (float near = free; near >= ShortestArm; near -= 0.5f)
            {
                if (!IsBesideAnotherCar(world, pivot + (arm * near), own))
                {
                    return (tried, near);
                }
            }

            best = free > best.Reach ? (tried, free) : best;
        }

        return best;
    }

    private static float Free(PhysicsWorld world, Body own, Vector3 pivot, Vector3 arm) =>
        world.CastRay(pivot, arm, arm.Length() + Clearance, Obstacles, ignore: own) is { } obstacle
            ? Math.Clamp(obstacle.Distance - Clearance, 0, arm.Length()) : arm.Length();

    private static Vector3 Grounded(PhysicsWorld world, Vector3 eye) =>
        world.CastRay(eye, -Vector3.UnitY, Clearance, Layers.Ground) is { } below ? below.Point + (Vector3.UnitY * Clearance) : eye;

    private bool IsBesideAnotherCar(PhysicsWorld world, Vector3 eye, Body own)
    {
        nearby.Clear();
        world.Overlapping(eye, Berth, Cars, nearby);
        foreach (Collider collider in nearby)
        {
            if (collider.Body != own)
            {
                return true;
            }
        }

        return false;
    }

    private void Follow(VehiclePhysicsController car, float seconds)
    {
        Vector3 position = car.Object.Position;

        // Partly along the travel, so that a slide is seen from the side and the road stays in view.
        Quaternion facing = Rotations.Looking(car.Object.Forward + (car.Body.Velocity.Unit() * Maths.Progress(3, 15, car.ForwardSpeed)));
        float tilt = Math.Clamp(facing.Pitch, -20, 20) * (car.GroundedWheels > 0 ? 1 : 0.4f);
        cut = lastCarPosition is not { } last || Vector3.Distance(last, position) > CutDistance;
        if (cut)
        {
            (heading, slope, height) = (facing.Yaw, tilt, position.Y);
            headingRate = slopeRate = heightRate = 0;
        }

        lastCarPosition = position;
        heading = Maths.Spring(heading, heading + Maths.AngleBetween(heading, facing.Yaw), ref headingRate, 0.16f, seconds);
        slope = Maths.Spring(slope, tilt, ref slopeRate, 0.3f, seconds);
        height = Math.Clamp(Maths.Spring(height, position.Y, ref heightRate, 0.07f, seconds), position.Y - 0.6f, position.Y + 0.6f);
    }

    private void Swing(float seconds)
    {
        Input input = App.Input;
        bool drags = (input.IsDown(Key.MouseLeft) || input.IsDown(Key.MouseRight)) && !input.IsPointerOnWidget;
        float keys = DrivingInput.Current.Axis(DrivingAction.LookLeft, DrivingAction.LookRight);
        idleSeconds = drags || keys != 0 ? 0 : idleSeconds + seconds;
        if (idleSeconds > SecondsBeforeReturn)
        {
            swingYaw = Maths.Spring(swingYaw, 0, ref swingYawRate, 0.35f, seconds);
            swingPitch = Maths.Spring(swingPitch, 0, ref swingPitchRate, 0.35f, seconds);
            return;
        }

        Vector2 drag = drags ? input.PointerMotion * DegreesPerScreenHeight / App.Display.Size.Y : Vector2.Zero;
        swingYaw = Maths.AngleBetween(0, swingYaw + drag.X + (keys * KeySwingPerSecond * seconds));
        swingPitch = Math.Clamp(swingPitch - (drag.Y / 2), -14, 40);
        swingYawRate = swingPitchRate = 0;
    }

    /// <summary>A shift and never a turn, so that a shake does not spoil the aim.</summary>
    private Vector3 Tremor() => new Vector3((float)Math.Sin(Time.Now * 53), (float)Math.Sin(Time.Now * 71), 0) * shake * 0.7f;
}
