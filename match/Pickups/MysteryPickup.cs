/*
 * Lets the server roll the prize, so a client only asks and is told the outcome. A granted request
 * rolls an option and an amount, applies them to the car, sends the result to the taker alone, and
 * then has the observers hide the box and show its after-effect.
 */
using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Hud;
using Velsamo.Netcode;

namespace Velsamo.Match.Pickups;

/// <summary>A box that holds health, rounds or nothing, and tells its taker which.</summary>
public sealed partial class MysteryPickup : Pickup
{
    private const float AfterEffectSeconds = 4;

    public IReadOnlyList<PickupOption> options =
        [new(PickupType.Health, 1, 15, 40), new(PickupType.Ammo, 1, 5, 30), new(PickupType.Empty, 1, 0, 0)];

    /// <summary>What moves the box while it waits.</summary>
    public Component? animator;

    /// <summary>Shown for a moment once the box is taken.</summary>
    public SceneObject? nextDestroyed;

    public static string BuildMessage(PickupType type, int amount) => type switch
    {
        PickupType.Ammo => $"+{amount} تیر",
        PickupType.Health => $"+{amount} سلامتی",
        _ => "پوچ! شانس نداشتی",
    };

    public void RequestPickup(NetworkVehicle car)
    {
        if (IsClient)
        {
            ServerRollPickup(car);
        }
    }

    protected override void Request(NetworkVehicle car) => RequestPickup(car);

    private PickupOption Roll()
    {
        // Takes weights off a random draw until nothing is left: with weights 1, 1, 1 and a draw
        // of 1.4, Health leaves 0.4 and Ammo leaves -0.6, so Ammo wins. The last option serves
        // when the weights add up to 0 or less, so the list must not be empty.
        float total = options.Sum(option => option.weight);
        float left = App.Random.Between(0, total);
        return (total > 0 ? options.FirstOrDefault(option => (left -= option.weight) <= 0) : null) ?? options[^1];
    }

    private IEnumerable<Wait> NextBarkhord()
    {
        nextDestroyed?.Active = true;
        yield return Wait.Seconds(AfterEffectSeconds);
        nextDestroyed?.Active = false;
    }

    [ToServer(Sender.Anyone)]
    private void OnServerRollPickup(NetworkVehicle? vehicle, Connection sender)
    {
        if (!TryCollect(vehicle, sender))
        {
            return;
        }

        PickupOption prize = Roll();
        // The upper bound of Next is excluded, hence the + 1: 5 to 30 can give 30.
        int amount = prize.type == PickupType.Empty ? 0 : App.Random.Next(prize.minAmount, prize.maxAmount + 1);
        if (prize.type == PickupType.Ammo)
        {
            GiveAmmo(vehicle, amount);
        }
        else if (prize.type == PickupType.Health)
        {
            vehicle.Health?.ServerHeal(amount);
        }

        TargetShowResult(sender, prize.type, amount);
        DisablePickup();
    }

    [ToClient]
    private void OnTargetShowResult(PickupType type, int amount) =>
        OnlineSceneManagement.Instance?.ShowPickupMessage(BuildMessage(type, amount));

    [ToObservers]
    private void OnDisablePickup()
    {
        Hide();
        animator?.Enabled = false;
        Run(NextBarkhord());
    }
}
