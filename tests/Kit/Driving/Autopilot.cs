using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Vehicles;

namespace Velsamo.Testing;

/// <summary>Drives the player's car along the course's centre line, through the controls that a player has.</summary>
public sealed class Autopilot
{
    private const float PlannedBraking = 9;
    private const float StuckSeconds = 1;
    private const float BackingSeconds = 1.2f;

    private float stuckFor;

    /// <summary>Metres to the right of the centre line, so that several cars can each keep a lane.</summary>
    public float Lane { get; set; }

    /// <summary>In km/h.</summary>
    public float SpeedLimit { get; set; } = 400;

    /// <summary>The distance along the course at which it comes to rest; by default, past the finish.</summary>
    public float StopAt { get; set; } = CourseLayout.Line.Length - 30;

    public bool UsesNitrous { get; set; }

    /// <summary>Takes over an application's controls, until <see cref="DrivingInput.Script"/> is cleared.</summary>
    public Autopilot Drive(Application app)
    {
        DrivingInput.Of(app).Script = Command;
        return this;
    }

    public DrivingCommand Command(VehiclePhysicsController car)
    {
        float distance = CourseLayout.Line.NearestDistance(car.Body.Position);
        float speed = car.ForwardSpeed;
        float wanted = SafeSpeed(car, distance);

        // The arc that leads to a point a little way down the road.
        Vector3 aim = car.Object.ToLocalPoint(CourseLayout.Line.PositionAt(distance + 8 + (0.45f * MathF.Abs(speed)), Lane)).Flat();
        float steer = aim.Z < 0 ? MathF.Sign(aim.X) : Math.Clamp(2 * aim.X / aim.LengthSquared() / car.TightestCurve, -1, 1);

        if (wanted < 1)
        {
            return new DrivingCommand(Brake: speed > 1 ? 1 : 0, Steer: steer, Handbrake: speed < 4);
        }

        float lack = wanted - speed;
        bool isStuck = MathF.Abs(speed) < 1 || stuckFor > StuckSeconds;
        stuckFor = isStuck && stuckFor < StuckSeconds + BackingSeconds ? stuckFor + Clock.PhysicsStep : 0;
        return stuckFor > StuckSeconds
            ? new DrivingCommand(Brake: 1, Steer: -MathF.Sign(steer))
            : new DrivingCommand(Maths.Clamp01(lack), Maths.Progress(0.5f, 3, -lack), steer, Nitrous: UsesNitrous && lack > 8);
    }

    /// <summary>The speed from which every bend ahead, and the stopping place, can still be braked for.</summary>
    private float SafeSpeed(VehiclePhysicsController car, float distance)
    {
        float squared = 2 * PlannedBraking * MathF.Max(StopAt - distance, 0);
        for (float ahead = 0; ahead < 250; ahead += 10)
        {
            float bend = MathF.Max(MathF.Abs(CourseLayout.Line.At(distance + ahead).Curvature), 1e-4f);
            squared = MathF.Min(squared, (8 * car.Handling.Grip / bend) + (2 * PlannedBraking * ahead));
        }

        return MathF.Min(MathF.Sqrt(squared), SpeedLimit / Maths.KmhPerMetrePerSecond);
    }
}
