using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;
using Velsamo.Match.Cars;
using Velsamo.Match.Hud;
using Velsamo.Match.Race;
using Velsamo.Netcode;

namespace Velsamo.Match.Damage;

/// <summary>The health of one car. Only the server hurts, heals and kills it; the clients show what it says.</summary>
public sealed partial class EnemyHealth : NetComponent, IDamageable
{
    private const float InstantKillDamage = 999999;

    /// <summary>From a death until the victim's view moves to the killer and the driving HUD goes.</summary>
    private const float DeathSeconds = 3;

    private static readonly PerApp<List<EnemyHealth>> Started = new(() => []);

    public float maxHealth = 100;
    public Slider? healthBar;
    public SceneObject? smoke40to60;
    public SceneObject? smoke0to40;

    private readonly Synced<float> currentHealth = new(0);
    private readonly Synced<bool> isDeadSynced = new(false);

    /// <summary>The connections that watch this car: the owners of its victims, and whoever was watching those.</summary>
    private readonly HashSet<Connection> spectators = [];

    /// <summary>
    /// On a server, the started cars of the room that this runs in: one island's, where rooms are stepped apart, or every
    /// scene's where they are not. Whoever walks it takes the cars of its own scene.
    /// </summary>
    public static IReadOnlyList<EnemyHealth> ActiveVehiclesOfRoom => Started.Value;

    public bool IsDead => isDeadSynced.Value;

    public float CurrentHealth => currentHealth.Value;

    public NetworkVehicle Vehicle => field ??= Object.Require<NetworkVehicle>();

    private bool IsLivingOnServer => IsServer && !IsDead;

    /// <summary>The living car that a collider belongs to.</summary>
    public static EnemyHealth? LivingAt(Collider collider) =>
        collider.Object.FindAbove<EnemyHealth>() is { IsDead: false } health ? health : null;

    public void ServerTakeDamage(float damage, NetObject? attackerNob)
    {
        if (!IsLivingOnServer || damage is not > 0)
        {
            return;
        }

        if (attackerNob is not null && attackerNob != NetObject)
        {
            TargetShowDamageDirection(Owner, attackerNob.Object.Position);
        }

        currentHealth.Value = MathF.Max(CurrentHealth - damage, 0);
        if (CurrentHealth == 0)
        {
            Die(attackerNob, damage);
        }
    }

    public void TakeDamage(float damage) => ServerTakeDamage(damage, null);

    public void ServerInstantKill(NetObject? killerNob) => ServerTakeDamage(InstantKillDamage, killerNob);

    public void ServerHeal(float amount)
    {
        if (IsLivingOnServer && amount > 0)
        {
            currentHealth.Value = MathF.Min(CurrentHealth + amount, maxHealth);
        }
    }

    public void ServerPlayImpactSound()
    {
        if (IsServer)
        {
            ObserversPlayImpactSound();
        }
    }

    protected override void OnStartNetwork()
    {
        currentHealth.Changed += OnHealthChanged;
        isDeadSynced.Changed += OnDeadChanged;
    }

    protected override void OnStartServer()
    {
        currentHealth.Value = maxHealth;
        Started.Value.Add(this);
    }

    // A wreck's 0 is no change, so no handler would show it.
    protected override void OnStartClient() => ShowHealth();

    protected override void OnStopServer()
    {
        spectators.Clear();
        Started.Value.Remove(this);
    }

    protected override void OnStopNetwork()
    {
        currentHealth.Changed -= OnHealthChanged;
        isDeadSynced.Changed -= OnDeadChanged;
    }

    private void Die(NetObject? attackerNob, float lastBlow)
    {
        isDeadSynced.Value = true;
        TargetHideAllLasersOnDeath(Owner);
        ObserversExplode();
        ServerDetachRemainingParts();
        ObserversSetVehicleBurnt();

        RaceManager? race = Vehicle.Race;
        Run(DelayedDeathSequence(attackerNob ?? race?.GetRandomAliveVehicle(Vehicle)?.NetObject));
        if (attackerNob?.Object.Get<NetworkVehicle>() is { } killer && killer != Vehicle)
        {
            race?.ServerRegisterKill(killer, Vehicle);
        }

        race?.ServerVehicleEliminated(Vehicle, attackerNob);
        if (IsOwner)
        {
            float strength = Math.Clamp(lastBlow / 100, 0.2f, 1);
            Haptics.Buzz((long)(strength * 80), (int)(strength * 255));
        }
    }

    private IEnumerable<Wait> DelayedDeathSequence(NetObject? cameraTarget)
    {
        yield return Wait.Seconds(DeathSeconds);
        HandleDeathSpectators(cameraTarget.Alive());
    }

    /// <summary>Moves the owner and all who were watching on to the target, so that a chain of kills carries them along.</summary>
    private void HandleDeathSpectators(NetObject? target)
    {
        Connection[] watchers = [.. spectators.Append(Owner).OfType<Connection>().Where(watcher => watcher.IsActive)];
        if (target is not null)
        {
            Array.ForEach(watchers, watcher => TargetOnKilled(watcher, target));
            target.Object.Get<EnemyHealth>()?.spectators.UnionWith(watchers);
        }

        spectators.Clear();
    }

    private void OnHealthChanged(float previous, float next, bool asServer)
    {
        ShowHealth();
        if (IsOwner && next < previous)
        {
            OnlineSceneManagement.Instance?.TriggerDamageFlash();
        }

        if (asServer)
        {
            Vehicle.Race?.ServerRefreshScoreboard();
        }
    }

    private void ShowHealth()
    {
        healthBar?.Max = maxHealth;
        healthBar?.Value = CurrentHealth;
        smoke40to60?.Active = IsClient && CurrentHealth is > 40 and <= 60;
        smoke0to40?.Active = IsClient && CurrentHealth is > 0 and <= 40;
        if (IsOwner)
        {
            OnlineSceneManagement.Instance?.ShowHealth(CurrentHealth, maxHealth);
        }
    }

    private void OnDeadChanged(bool previous, bool next, bool asServer)
    {
        if (!next)
        {
            return;
        }

        Vehicle.OnVehicleDestroyed();
        if (!asServer && !hasExploded)
        {
            ShowOldWreck();
        }

        if (IsOwner)
        {
            Run(DelayedShowUI());
        }
    }

    private static IEnumerable<Wait> DelayedShowUI()
    {
        yield return Wait.Seconds(DeathSeconds);
        RaceCountdownUI.Instance?.OnLocalPlayerDied();
    }
}
