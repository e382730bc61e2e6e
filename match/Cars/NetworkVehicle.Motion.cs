using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Match.Cars;

// The owner streams snapshots, the server jumps to each and relays it, and the other clients ease towards it.
public sealed partial class NetworkVehicle
{
    private const float StaleDataTimeout = 0.6f;
    private const float SnapDistance = 15;

    /// <summary>The share of the gap that a remote car closes in one physics step.</summary>
    private const float Smoothing = Clock.PhysicsStep * 5;

    private const float GroundSearchSeconds = 12;

    /// <summary>In seconds. A guess that reached farther ahead would swing cars off the road in every bend.</summary>
    private const float LongestLead = 0.25f;

    public float stateSendInterval = 0.07f;

    private VehicleInputData inputData;
    private Vector3 targetPosition;
    private Quaternion targetRotation = Quaternion.Identity;
    private Vector3 currentVelocity;
    private double updateTime = double.NegativeInfinity;
    private bool groundedAndReady;
    private float sendTimer;

    protected override void OnPhysicsStep()
    {
        if (IsOwner)
        {
            SendStateIfDue();
        }
        else if (IsSpawned)
        {
            ApplyRemoteInputs();
        }
    }

    protected override void OnPause(bool paused)
    {
        if (IsOwner)
        {
            Body.IsKinematic = paused;
            CmdSetFrozen(paused);
        }
    }

    /// <summary>
    /// The server's copy only coasts from one snapshot to the next. That is enough for contacts and shots, and spares the
    /// server the engines and wheels of hundreds of cars.
    /// </summary>
    private void Glide()
    {
        Body.UsesGravity = false;
        Body.Friction = 0;
        Car.Enabled = false;
        foreach (VehicleWheel wheel in Car.Wheels)
        {
            wheel.Enabled = false;
        }
    }

    private IEnumerable<Wait> WaitForGroundThenEnablePhysics()
    {
        (Body.IsKinematic, Body.UsesGravity, groundedAndReady) = (true, false, false);
        for (float waited = 0; !TryStandOnGround(fromAbove: 10); waited += Time.Delta)
        {
            if (waited >= GroundSearchSeconds)
            {
                yield return Wait.Seconds(1);
                TryStandOnGround(fromAbove: 20);
                break;
            }

            yield return Wait.NextFrame;
        }

        (Body.IsKinematic, groundedAndReady) = (App.IsPaused, true);
        yield return Wait.Seconds(0.4f);
        Body.UsesGravity = true;
    }

    private bool TryStandOnGround(float fromAbove)
    {
        Vector3? ground = GroundBelow(fromAbove, range: fromAbove * 5);
        if (ground is { } point)
        {
            Body.Teleport(point + (Vector3.UnitY * 0.5f), Body.Rotation);
        }

        return ground is not null;
    }

    private Vector3? GroundBelow(float fromAbove, float range) =>
        Object.Scene.Physics.CastRay(Body.Position + (Vector3.UnitY * fromAbove), -Vector3.UnitY, range, Layers.Ground)?.Point;

    private void SendStateIfDue()
    {
        if (groundedAndReady && !isFrozen.Value && (sendTimer += Time.Delta) >= stateSendInterval)
        {
            sendTimer = 0;
            SendStateServerRpc(VehicleInputData.Of(Car), Body.Position, Body.Rotation, Body.Velocity);
        }
    }

    private void ApplyRemoteInputs()
    {
        if (IsClient)
        {
            inputData.ApplyTo(Car);
        }

        float age = (float)(Time.PhysicsNow - updateTime);

        // On a slow link a pausing owner still reports the spot where the car has stopped, which the copies have overshot.
        if (age > StaleDataTimeout || (isFrozen.Value && currentVelocity != Vector3.Zero))
        {
            // The last snapshot's throttle, or a slope, would keep it creeping away from its owner's car.
            (Car.FuelInput, Car.Handbrake) = (0, 1);
            Body.Velocity *= 1 - Smoothing;
            Body.AngularVelocity *= 1 - Smoothing;
        }
        else if (!IsServer)
        {
            EaseTowardsSnapshot(age);
        }
    }

    private void EaseTowardsSnapshot(float age)
    {
        if (Vector3.Distance(Body.Position, targetPosition) < SnapDistance)
        {
            Vector3 predicted = targetPosition + (currentVelocity * age);
            Body.MoveTo(Vector3.Lerp(Body.Position, predicted, Smoothing), Quaternion.Lerp(Body.Rotation, targetRotation, Smoothing));
        }
        else
        {
            Body.Teleport(targetPosition, targetRotation);
        }

        Body.Velocity = Vector3.Lerp(Body.Velocity, currentVelocity, Smoothing);
        Body.AngularVelocity = Vector3.Zero;
    }

    private void TakeSnapshot(Vector3 position, Quaternion rotation, Vector3 velocity) =>
        (targetPosition, targetRotation, currentVelocity, updateTime) = (position, rotation, velocity, Time.Now);

    [ToServer(Sender.Owner)]
    private void OnSendStateServerRpc(VehicleInputData input, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        if (!Body.IsSanePose(position, rotation) || !Body.IsSaneVelocity(velocity))
        {
            return;
        }

        // The car has moved on since its last respawn, and a player who returns must find it here.
        ForgetBufferedCalls();
        TakeSnapshot(position, rotation, velocity);
        Body.MoveTo(position, rotation);
        (Body.Velocity, Body.AngularVelocity) = (velocity, Vector3.Zero);
        SendStateObserversRpc(input, position, rotation, velocity);
    }

    [ToObservers(ExceptOwner = true)]
    private void OnSendStateObserversRpc(VehicleInputData input, Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        // The car is shown where the server will have it when this player's next shot or snapshot gets there. Shown where it
        // was, it would trail that by eight metres at 200 km/h and 150 ms, and neither shots nor ramming would land.
        float lead = MathF.Min((float)Net.Client.RoundTripMilliseconds / 1000, LongestLead);
        inputData = input;
        TakeSnapshot(position + (velocity * lead), rotation, velocity);
    }
}
