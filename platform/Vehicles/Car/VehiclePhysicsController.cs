using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Vehicles;

/// <summary>Drives a car: the <see cref="Engine.Physics.Body"/> on its object, on four <see cref="VehicleWheel"/>s.</summary>
public sealed partial class VehiclePhysicsController : Component
{
    /// <summary>Whether the local driver's controls reach the car. While they do not, it brakes to a stop.</summary>
    public bool canControl;

    private bool hasStarted;

    public VehiclePhysicsController(
        Handling handling, VehicleWheel frontLeft, VehicleWheel frontRight, VehicleWheel rearLeft, VehicleWheel rearRight)
    {
        Handling = handling;
        wheels = [frontLeft, frontRight, rearLeft, rearRight];
        EngineRpm = RawEngineRpm = handling.MinRpm;
    }

    public Handling Handling { get; }

    /// <summary>In metres above the road; the camera looks over it.</summary>
    public required float RoofHeight { get; init; }

    public Body Body => field ??= Object.Require<Body>();

    /// <summary>While on, other code sets the inputs, gear and steer angles.</summary>
    /// <remarks>A car that starts with it off, or has it turned off, registers as the player's.</remarks>
    public bool externalController
    {
        get;
        set
        {
            bool isHandedToPlayer = field && !value && hasStarted;
            field = value;
            if (isHandedToPlayer)
            {
                VehicleSceneRegistry.Instance.RegisterPlayer(this);
            }
        }
    }

    /// <summary>Asked by a teleporter that the car has entered. Without it, teleporters ignore the car.</summary>
    public Func<bool>? MayTeleport { get; set; }

    public Assists Assists { get; set; } = Assists.All;

    // The inputs may come from the network, so each holds itself within its range.
    public float Throttle { get; set => field = Within(value, 0); }
    public float Brake { get; set => field = Within(value, 0); }

    /// <summary>From -1 (left) to 1.</summary>
    public float Steer { get; set => field = Within(value, -1); }

    public float Handbrake { get; set => field = Within(value, 0); }
    public float Boost { get; set => field = Within(value, 0); }
    public float Clutch { get; set => field = Within(value, 0); }

    /// <summary>The share of the fuel it asks for that the engine gets.</summary>
    public float FuelInput { get; set => field = Within(value, 0); } = 1;

    public bool LowBeam { get; set; }
    public bool HighBeam { get; set; }
    public IndicatorState Indicators { get; set; }

    /// <summary>In km/h, whatever the direction.</summary>
    public float Speed { get; private set; }

    /// <summary>In m/s along the nose; negative when rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    public bool AreBrakeLightsOn => Brake > 0.1f;
    public bool AreReverseLightsOn => Direction < 0;
    public bool AreHeadlightsOn => LowBeam || HighBeam;

    /// <summary>The indicators that are lit at this moment of their blinking.</summary>
    public IndicatorState LitIndicators => Time.Now % 0.8 < 0.45 ? Indicators : IndicatorState.Off;

    private bool IsDriven => canControl && !externalController;

    /// <summary>Zeroes the inputs, the speed and the wheels' torques, and idles in first gear: the state after a respawn.</summary>
    public void ResetDriving()
    {
        Throttle = Brake = Steer = Handbrake = Boost = Clutch = Speed = ForwardSpeed = 0;
        EngineRpm = RawEngineRpm = Handling.MinRpm;
        (Direction, Gear, IsChangingGear) = (1, 0, false);
        shiftTimeLeft = glanceTimeLeft = looseness = 0;
        foreach (VehicleWheel wheel in wheels)
        {
            wheel.MotorTorque = wheel.BrakeTorque = 0;
        }
    }

    protected override void OnStart()
    {
        hasStarted = true;
        if (!externalController && App.HasDisplay)
        {
            VehicleSceneRegistry.Instance.RegisterPlayer(this);
        }
    }

    protected override void OnPhysicsStep()
    {
        float seconds = Time.Delta;
        Speed = Body.Velocity.Length() * Maths.KmhPerMetrePerSecond;
        ForwardSpeed = Vector3.Dot(Body.Velocity, Object.Forward);

        // Only the car that is simulated here needs the costly guard against passing through a rail.
        Body.IsContinuous = !externalController;
        if (!externalController)
        {
            Obey(IsDriven ? DrivingInput.Current.Read(this) : null, seconds);
            ShiftGears(seconds);
            TurnFrontWheels();
        }

        RunEngine(seconds);
        RollOnWheels(seconds);
    }

    protected override void OnFrame()
    {
        if (!externalController && VehicleSceneRegistry.Instance.ActivePlayerVehicle == this)
        {
            WorkLightSwitches(DrivingInput.Current);
        }
    }

    private static float Within(float value, float lowest) => float.IsNaN(value) ? 0 : Math.Clamp(value, lowest, 1);

    private bool Has(Assists assist) => (Assists & assist) != 0;

    /// <summary>Eases the inputs towards a command, so that a key, which is all or nothing, acts like a pedal or a wheel.</summary>
    private void Obey(DrivingCommand? given, float seconds)
    {
        if (given is { } wish)
        {
            ChooseDirection(wish);
        }

        // A kinematic car is being moved along by something else, and should not be seen to brake.
        bool holds = given is null && !Body.IsKinematic;
        DrivingCommand command = given ?? new DrivingCommand(Handbrake: holds && Speed < 5);
        (float go, float stop) = Direction > 0 ? (command.Throttle, command.Brake) : (command.Brake, command.Throttle);
        Throttle = Maths.Approach(Throttle, go, 8 * seconds);
        Brake = Maths.Approach(Brake, holds ? 0.8f : stop, 8 * seconds);
        Handbrake = command.Handbrake ? 1 : 0;
        Boost = command.Nitrous && CanFireNitrous ? 1 : 0;

        bool isReturning = (command.Steer - Steer) * Steer < 0;
        float steerRate = isReturning ? 8 : Maths.Blend(5.5f, 2.8f, Speed / 200);
        Steer = Maths.Approach(Steer, command.Steer, steerRate * seconds);
    }

    private void ChooseDirection(DrivingCommand command)
    {
        const float Standstill = 1;
        if (command.Throttle > 0 && ForwardSpeed > -Standstill)
        {
            Direction = 1;
        }
        else if (command is { Brake: > 0, Throttle: 0, Handbrake: false } && ForwardSpeed < Standstill)
        {
            Direction = -1;
        }
    }

    private void WorkLightSwitches(DrivingInput input)
    {
        LowBeam ^= input.TakeTap(DrivingAction.LowBeam);
        HighBeam ^= input.TakeTap(DrivingAction.HighBeam);
        Toggle(DrivingAction.IndicateLeft, IndicatorState.Left);
        Toggle(DrivingAction.IndicateRight, IndicatorState.Right);
        Toggle(DrivingAction.HazardLights, IndicatorState.All);

        void Toggle(DrivingAction action, IndicatorState state)
        {
            if (input.TakeTap(action))
            {
                Indicators = Indicators == state ? IndicatorState.Off : state;
            }
        }
    }
}
