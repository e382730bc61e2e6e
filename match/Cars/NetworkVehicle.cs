/*
 * Ties a player's car to the network: it holds the synced state, which the server writes, and sets
 * each copy up for its role. On the server the car is made to glide and is registered with the
 * race, while a client starts through OnOwnershipChanged. ApplyOwnership is the hub, and decides
 * from ownership, death and the race controls who may drive, which components run and whether a
 * follow camera exists. It must run again whenever one of those three changes, which is why the
 * ownership, race control and death handlers all call it.
 */
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Frontend.Devices;
using Velsamo.Match.Damage;
using Velsamo.Match.Hud;
using Velsamo.Match.Race;
using Velsamo.Match.Weapons;
using Velsamo.Netcode;
using Velsamo.Vehicles;
using Velsamo.Voice;

namespace Velsamo.Match.Cars;

/// <summary>A player's car in an online match. Its owner drives it, and all other copies follow the owner's snapshots.</summary>
public sealed partial class NetworkVehicle : NetComponent
{
    private const float LaserDelay = 3;

    public Template? cameraPrefab;
    public IReadOnlyList<Component> ownerOnlyBehaviours = [];

    /// <summary>The laser sights of the two guns.</summary>
    public SceneObject? laserOBJ, laserOBJ2;

    public VehicleWeaponSystem? vws;
    public TurretWeaponSystem? tws;
    public VoiceChatComponent? voiceComponent;

    private readonly Synced<bool> isFrozen = new(false);
    private readonly Synced<bool> raceControlsEnabled = new(false);
    private readonly Synced<int> killCount = new(0);
    private readonly Synced<string> playerName = new("");
    private readonly Synced<Colour> bodyColor = new(Colour.Clear);

    private VehicleFollowCamera? spawnedCamera;
    /// <summary>
    /// Once this is set, ApplyOwnership no longer starts the laser timer.
    /// </summary>
    private bool lasersAreOffForGood;

    /// <summary>The car that this client's player drives.</summary>
    public static NetworkVehicle? Local => VehicleSceneRegistry.Instance.ActivePlayerVehicle?.Object.Get<NetworkVehicle>();

    public string PlayerName => playerName.Value;

    public int KillCount => killCount.Value;

    /// <summary>From GO until the car finishes.</summary>
    public bool HasRaceControls => raceControlsEnabled.Value;

    public VehiclePhysicsController Car => field ??= Object.Require<VehiclePhysicsController>();

    public Body Body => Car.Body;

    /// <summary>
    /// Only a found component is cached. On a car without one, each access searches again and
    /// returns null.
    /// </summary>
    public EnemyHealth? Health => field ??= Object.Get<EnemyHealth>();

    public bool IsDead => Health is { IsDead: true };

    /// <summary>The manager of this car's own match; known on the server only.</summary>
    public RaceManager? Race { get => field.Alive(); private set; }

    public void ServerSetRaceControlsEnabled(bool enabled)
    {
        if (IsServer)
        {
            // The change reaches the peers through OnRaceControlsChanged, which reapplies the
            // driving rights.
            raceControlsEnabled.Value = enabled;
        }
    }

    public void ServerSetKillCount(int count)
    {
        if (IsServer)
        {
            killCount.Value = count;
        }
    }

    public void Mute(bool muted) => voiceComponent?.isInputMuted = muted;

    public void CloseSpeaker(bool closed) => voiceComponent?.isDeafened = closed;

    /// <summary>The car has died on this peer.</summary>
    public void OnVehicleDestroyed()
    {
        // Health must already report the car as dead, or ApplyOwnership would leave the owner in
        // control. It may also start the laser timer, so the lasers are hidden after it and not
        // before.
        ApplyOwnership();
        LocalHideLasers();
        Car.ResetDriving();
        Car.IsEngineRunning = false;
        Body.Stop();
    }

    public void LocalHideLasers()
    {
        // The flag stops later calls of ApplyOwnership from starting the timer, and the cancel
        // stops one that is already running. Without both, the lasers could come back on a wreck.
        lasersAreOffForGood = true;
        CancelTimer(nameof(ActiveLaser));
        ShowLasers(false);
    }

    protected override void OnCreate()
    {
        // A delegate rather than a fixed value, so the answer follows the car when its owner
        // changes.
        Car.MayTeleport = () => IsOwner;
        Car.GuardrailHit += RequestGuardrailDamage;
        Car.Crashed += FeelCrash;
    }

    protected override void OnStartNetwork()
    {
        playerName.Changed += OnNameChanged;
        bodyColor.Changed += OnBodyColorChanged;
        raceControlsEnabled.Changed += OnRaceControlsChanged;
        killCount.Changed += OnKillCountChanged;
    }

    protected override void OnStartServer()
    {
        Glide();
        Race = RaceUtils.FindInScene<RaceManager>(Object.Scene);
        Race?.RegisterVehicle(this);
    }

    protected override void OnStartClient() => OnOwnershipChanged();

    protected override void OnOwnershipChanged()
    {
        nameText?.Object.Active = !IsOwner;
        panelTopCar?.Active = !IsOwner;
        ApplyOwnership();
        if (IsOwner)
        {
            // A wreck is never driven, so it would not register by itself, and the voice buttons of its returning player need it.
            VehicleSceneRegistry.Instance.RegisterPlayer(Car);
            IntroduceDriver();
            // Until this routine has finished its search for ground, the body stays kinematic and
            // SendStateIfDue sends nothing.
            Run(WaitForGroundThenEnablePhysics());
        }
    }

    protected override void OnStopServer() => Race?.UnregisterVehicle(this);

    protected override void OnStopNetwork()
    {
        playerName.Changed -= OnNameChanged;
        bodyColor.Changed -= OnBodyColorChanged;
        raceControlsEnabled.Changed -= OnRaceControlsChanged;
        killCount.Changed -= OnKillCountChanged;
    }

    /// <summary>
    /// The camera is created in the scene and not beneath the car, so it has to be destroyed
    /// separately.
    /// </summary>
    protected override void OnDestroy() => spawnedCamera?.Object.Destroy();

    private void ApplyOwnership()
    {
        // Being driven and being controllable differ. Before GO a living owner's car is driven, so
        // its owner-only components run and externalController is false, but canControl stays
        // false until the race controls are enabled.
        bool isDriven = IsOwner && !IsDead;
        Car.canControl = isDriven && raceControlsEnabled.Value;
        Car.externalController = !isDriven;
        Car.Assists = IsOwner ? Assists.All : Assists.None;
        foreach (Component behaviour in ownerOnlyBehaviours)
        {
            behaviour.Enabled = isDriven;
        }

        if (IsOwner)
        {
            // Repeated calls keep the same camera. An owner whose car has died keeps it too, so it
            // can be turned to the killer.
            spawnedCamera ??= CreateCamera();
        }
        else
        {
            spawnedCamera?.Object.Destroy();
            spawnedCamera = null;
        }

        if (IsClient && !lasersAreOffForGood)
        {
            // The name is the key by which LocalHideLasers cancels the timer.
            After(LaserDelay, nameof(ActiveLaser), ActiveLaser);
        }
    }

    private VehicleFollowCamera? CreateCamera()
    {
        // Without a prefab there is no camera, and the null passes through the rest of the method.
        VehicleFollowCamera? camera = cameraPrefab?.Create(Object.Position, Object.Rotation, Object.Scene).Require<VehicleFollowCamera>();
        camera?.Target = Car;
        return camera;
    }

    private void ActiveLaser() => ShowLasers(true);

    private void ShowLasers(bool shown)
    {
        laserOBJ?.Active = shown;
        laserOBJ2?.Active = shown;
    }

    private void FeelCrash(Collision crash)
    {
        if (IsOwner)
        {
            // Grows with the speed of the impact and is capped at 1. A relative speed of 25 gives
            // 0.5, so Buzz gets 50 and 202; from 50 upwards it gets 100 and 255.
            float violence = MathF.Min(crash.RelativeVelocity.Length() / 50, 1);
            Haptics.Buzz((long)(violence * 100), (int)((violence * 105) + 150));
        }
    }

    private void OnRaceControlsChanged(bool previous, bool next, bool asServer) => ApplyOwnership();

    private void OnKillCountChanged(int previous, int next, bool asServer)
    {
        if (IsOwner)
        {
            KillCounterUI.Instance?.SetKillCount(next);
        }
    }
}
