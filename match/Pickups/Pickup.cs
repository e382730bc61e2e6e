using System.Diagnostics.CodeAnalysis;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Match.Cars;
using Velsamo.Match.Effects;
using Velsamo.Match.Weapons;
using Velsamo.Netcode;

namespace Velsamo.Match.Pickups;

/// <summary>Something on the road that serves one car, once a match. The car's owner notices the contact, and the server decides.</summary>
public abstract class Pickup : NetComponent
{
    private const float SoundVolume = 0.45f;

    public IReadOnlyList<Model> meshRenderers = [];

    /// <summary>Heard by the player who touches it.</summary>
    public Clip? sound;

    private bool collected;

    public abstract void DisablePickup();

    /// <summary>Asks the server to serve this car.</summary>
    protected abstract void Request(NetworkVehicle car);

    /// <summary>Whether the owner of this car asks for it on touching it.</summary>
    protected virtual bool IsWantedBy(NetworkVehicle car) => true;

    protected static void GiveAmmo(NetworkVehicle car, int amount) =>
        car.Object.FindAllBelow<IAmmoReceiver>().ForEach(receiver => receiver.ServerAddAmmo(amount));

    /// <summary>True for the first request that names a car of this match and comes from its owner.</summary>
    protected bool TryCollect([NotNullWhen(true)] NetComponent? car, Connection sender)
    {
        bool granted = !collected && car?.Owner == sender && car.Object.Scene == Object.Scene;
        collected |= granted;
        return granted;
    }

    protected void Hide()
    {
        meshRenderers.Hide();
        Object.Get<Collider>()?.Enabled = false;
    }

    protected override void OnCreate() => Object.Get<Collider>()?.IsTrigger = true;

    protected override void OnTrigger(Collider other)
    {
        if (other.Object.FindAbove<NetworkVehicle>() is { IsOwner: true, IsDead: false } car && IsWantedBy(car))
        {
            AudioPooled.Instance?.PlayAt(sound, Object.Position, SoundVolume);
            Request(car);
        }
    }
}
