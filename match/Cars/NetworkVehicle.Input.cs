/*
 * Copies a car's controls, engine, lights and front wheel angles out of its physics controller,
 * and back into another copy of the same car. The owner takes a copy with Of for each snapshot it
 * sends. A client that does not own the car keeps the last one it received and writes it back with
 * ApplyTo in its physics steps. The two methods mirror each other, so a new field must go into
 * both, or remote cars would not follow the owner in it.
 */
using Velsamo.Vehicles;

namespace Velsamo.Match.Cars;

public sealed partial class NetworkVehicle
{
    /// <summary>The controller's driving state, as every snapshot carries it.</summary>
    public record struct VehicleInputData
    {
        public float throttle, brake, steer, handbrake, boost, clutch;
        public int gear, direction;
        public bool changingGear, semiAutomatic;
        public float fuel;
        public bool engineRunning, lowBeam, highBeam;
        public IndicatorState indicators;
        public float steerAngleFL, steerAngleFR;

        public static VehicleInputData Of(VehiclePhysicsController car) => new()
        {
            throttle = car.Throttle,
            brake = car.Brake,
            steer = car.Steer,
            handbrake = car.Handbrake,
            boost = car.Boost,
            clutch = car.Clutch,
            gear = car.Gear,
            direction = car.Direction,
            changingGear = car.IsChangingGear,
            semiAutomatic = car.IsSemiAutomatic,
            fuel = car.FuelInput,
            engineRunning = car.IsEngineRunning,
            lowBeam = car.LowBeam,
            highBeam = car.HighBeam,
            indicators = car.Indicators,
            steerAngleFL = car.FrontLeft.SteerAngle,
            steerAngleFR = car.FrontRight.SteerAngle,
        };

        /// <summary>
        /// ApplyRemoteInputs calls this before it checks the snapshot's age, so for a stale
        /// snapshot the fuel and handbrake written here are then overwritten with 0 and 1.
        /// </summary>
        public readonly void ApplyTo(VehiclePhysicsController car)
        {
            (car.Throttle, car.Brake, car.Steer, car.Handbrake, car.Boost, car.Clutch) = (throttle, brake, steer, handbrake, boost, clutch);
            (car.Gear, car.Direction, car.IsChangingGear, car.IsSemiAutomatic) = (gear, direction, changingGear, semiAutomatic);
            (car.FuelInput, car.IsEngineRunning) = (fuel, engineRunning);
            (car.LowBeam, car.HighBeam, car.Indicators) = (lowBeam, highBeam, indicators);
            (car.FrontLeft.SteerAngle, car.FrontRight.SteerAngle) = (steerAngleFL, steerAngleFR);
        }
    }
}
