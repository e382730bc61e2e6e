/*
 * Copies the owner's controls to the other clients through the server. The owner's OnFrame samples
 * the car and calls CmdControls; on the server, OnCmdControls checks the message and passes it on
 * with RpcControls; OnRpcControls then applies it to the other copies. Steering alone is not
 * applied at once: it is stored as a target that OnFrame approaches.
 */
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Lan.Cars;

/// <summary>Passes the driver's controls on, so that the car steers, revs and shows its lights on the other screens too.</summary>
/// <remarks>They do not move it there: its pose travels by itself.</remarks>
public sealed partial class SharedControls(VehiclePhysicsController car) : NetComponent
{
    private const double SendInterval = 0.05;
    /// <summary>
    /// At 60 frames a second this allows 4 degrees a frame, which smooths the steps between
    /// messages.
    /// </summary>
    private const float SteerDegreesPerSecond = 240;

    private double nextSendTime;
    private float wantedSteerAngle;

    [Flags]
    private enum Switches
    {
        Reverse = 1,
        Handbrake = 2,
        Nitrous = 4,
        LowBeam = 8,
        HighBeam = 16,
    }

    protected override void OnFrame()
    {
        if (!IsOwner)
        {
            float angle = Maths.Approach(car.FrontLeft.SteerAngle, wantedSteerAngle, SteerDegreesPerSecond * Time.Delta);
            car.FrontLeft.SteerAngle = car.FrontRight.SteerAngle = angle;
        }
        else if (Time.Now >= nextSendTime)
        {
            // Counted from now, so a long frame is not followed by a burst of sends.
            nextSendTime = Time.Now + SendInterval;
            // Five on-off states travel as one number: reverse with low beam is 1 + 8 = 9.
            Switches switches = When(car.Direction < 0, Switches.Reverse) | When(car.Handbrake > 0, Switches.Handbrake)
                | When(car.IsNitrousFiring, Switches.Nitrous) | When(car.LowBeam, Switches.LowBeam) | When(car.HighBeam, Switches.HighBeam);
            // Each message carries the full state, so the next one makes up for one that is lost.
            CmdControls(car.FrontLeft.SteerAngle, car.Throttle, car.Brake, car.Gear, (int)switches, (int)car.Indicators);
        }
    }

    private static Switches When(bool isOn, Switches flag) => isOn ? flag : default;

    [ToServer(Sender.Owner, Unreliable = true)]
    private void OnCmdControls(float steerAngle, float throttle, float brake, int gear, int switches, int indicators)
    {
        // An undefined indicator value drops the whole message, not just the indicators.
        if (Enum.IsDefined((IndicatorState)indicators))
        {
            RpcControls(steerAngle, throttle, brake, gear, switches, indicators);
        }
    }

    [ToObservers(ExceptOwner = true, Unreliable = true)]
    private void OnRpcControls(float steerAngle, float throttle, float brake, int gear, int switches, int indicators)
    {
        (wantedSteerAngle, car.Throttle, car.Brake, car.Gear) = (steerAngle, throttle, brake, gear);
        (car.Direction, car.Handbrake, car.Boost) = (Has(Switches.Reverse) ? -1 : 1, Share(Switches.Handbrake), Share(Switches.Nitrous));
        (car.LowBeam, car.HighBeam, car.Indicators) = (Has(Switches.LowBeam), Has(Switches.HighBeam), (IndicatorState)indicators);

        bool Has(Switches flag) => ((Switches)switches & flag) != 0;

        float Share(Switches flag) => Has(flag) ? 1 : 0;
    }
}
