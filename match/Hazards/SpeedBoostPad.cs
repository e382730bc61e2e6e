/*
 * Sets the velocity of a car owned by this process when it enters the trigger, at most once per
 * cooldown of this pad.
 */
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Match.Cars;

namespace Velsamo.Match.Hazards;

/// <summary>Flings the local player's car forward. The others see it in the car's snapshots.</summary>
public sealed class SpeedBoostPad : Component
{
    public float speedMultiplier = 3;
    public float maxSpeedKmh = 300;
    public float minBoostSpeedKmh = 120;
    public float boostCooldown = 1;

    private double lastBoostTime = double.NegativeInfinity;

    protected override void OnTrigger(Collider other)
    {
        if (other.Object.FindAbove<NetworkVehicle>() is not { IsOwner: true, Car: var car } || Time.Now - lastBoostTime < boostCooldown)
        {
            return;
        }

        lastBoostTime = Time.Now;
        // In km/h until the division: 30 becomes 90 and is raised to 120, 80 becomes 240, and 150
        // becomes 450 and is cut to 300.
        float speed = Math.Clamp(car.Speed * speedMultiplier, minBoostSpeedKmh, maxSpeedKmh) / Maths.KmhPerMetrePerSecond;
        // A car crossing against the pad's direction is flung along its own heading, not turned
        // back.
        car.Body.Velocity = (Vector3.Dot(car.Object.Forward, Object.Forward) < 0 ? car.Object.Forward : Object.Forward) * speed;
    }
}
