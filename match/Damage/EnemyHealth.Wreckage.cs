/*
 * Plays out on the clients what the server has decided about damage. Calls to a single client
 * change that player's screen, camera or view of the lasers, while calls to the observers change
 * the car itself: holes, lost parts, burnt paint and the explosion. Parts arrive as paths, are
 * looked up from the car's root and go to DetachPartObject, which turns them into short-lived
 * debris. ShowOldWreck sets up the end state directly, without debris or sound.
 */
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Match.Cars;
using Velsamo.Match.Effects;
using Velsamo.Match.Hud;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Match.Damage;

// What the clients see and hear of damage.
public sealed partial class EnemyHealth
{
    private const float PartMass = 15;
    private const float PartLifetime = 8;
    private const float WheelRadius = 0.3f;

    /// <summary>A hole floats this far off its panel, or the two would flicker through each other.</summary>
    private const float HoleLift = 0.01f;

    public Template? explosionPrefab;
    public SoundSource? explosionAudioSource;
    public IReadOnlyList<Template> bulletHoleMarkPrefabs = [];
    public int maxBulletHoles = 15;
    public IReadOnlyList<Clip> impactSounds = [];
    public SoundSource? impactAudioSource;
    public Colour burntColor = new(0.12f, 0.06f, 0.03f);
    public float explosionPartForce = 5;
    public float explosionPartTorque = 5;

    private readonly Queue<SceneObject> activeBulletHoles = new();
    private bool hasExploded;

    /// <summary>Cuts a part loose and throws it. It is cosmetic: each client's copy flies its own way.</summary>
    private SceneObject? DetachPartObject(SceneObject? part)
    {
        // Accepts null so that callers can pass on a failed lookup or a wheel without a model. The
        // root is refused, or the whole car would become debris.
        if (part is null || part == Object)
        {
            return null;
        }

        // Gathered before the part leaves the car. The part starts out among these colliders, and
        // without the Ignore calls below it would collide with the car it came from.
        List<Collider> carColliders = Object.FindAllBelow<Collider>();
        part.OnLayer(Layers.Debris).MoveUnder(null);
        Body body = part.Add(new Body { Mass = PartMass, Interpolates = true, IsContinuous = true });
        // A part without a collider gets a sphere, or it would have nothing to land on the ground
        // with.
        carColliders.ForEach((part.Get<Collider>() ?? part.Add(new SphereCollider(WheelRadius))).Ignore);

        Vector3 offset = part.Position - Object.Position;
        // Parts fly outwards from the car's origin. Within 0.1 m of it (0.01 squared) the offset
        // gives no useful direction, so a random one is drawn.
        Vector3 direction = offset.LengthSquared() < 0.01f ? App.Random.Direction() : offset.Unit();
        // Starts with the car's own speed, so debris from a moving car travels along with it
        // instead of stopping in the air.
        body.Velocity = Vehicle.Body.Velocity;
        // At a mass of 15, the default force of 5 adds about 0.33 m/s outwards, and the fixed 2
        // adds about 0.13 m/s upwards.
        body.AddImpulse((direction * explosionPartForce) + (Vector3.UnitY * 2));
        body.AddAngularImpulse(App.Random.InsideSphere() * explosionPartTorque);
        part.DestroyAfter(PartLifetime);
        return part;
    }

    private void SetVehicleBurnt() => SetPartBurnt(Object);

    private void SetPartBurnt(SceneObject? part) =>
        part?.FindAllBelow<Model>(includeInactive: true).ForEach(model => model.Tint(burntColor));

    /// <summary>For a client that arrives after the explosion.</summary>
    private void ShowOldWreck()
    {
        // Parts are hidden, not thrown, since the debris belongs to an explosion that is already
        // over.
        Object.FindAllBelow<VehiclePartHitbox>().ForEach(part => part.Object.Active = false);
        foreach (VehicleWheel wheel in Vehicle.Car.Wheels)
        {
            wheel.Enabled = false;
            wheel.Model?.Active = false;
        }

        SetVehicleBurnt();
    }

    [ToClient]
    private void OnTargetShowDamageDirection(Vector3 attackerWorldPos) =>
        OnlineSceneManagement.Instance?.ShowDamageIndicator(attackerWorldPos);

    [ToClient]
    private void OnTargetPlayHitFlashOnly() => OnlineSceneManagement.Instance?.TriggerDamageFlash();

    [ToObservers]
    private void OnObserversExplode()
    {
        hasExploded = true;
        SimplePool.Instance?.Get(explosionPrefab, Object.Position, Object.Rotation);
        explosionAudioSource?.Play();
        foreach (VehicleWheel wheel in Vehicle.Car.Wheels)
        {
            wheel.Enabled = false;
            // Wheels are cut loose through the local wheel list, so they need no path from the
            // server. A null result passes through SetPartBurnt without effect.
            SetPartBurnt(DetachPartObject(wheel.Model));
        }
    }

    [ToClient]
    private void OnTargetOnKilled(NetObject? attackerNob)
    {
        // If the attacker is missing or has no vehicle controller, the camera keeps its present
        // target.
        if (attackerNob?.Object.Get<VehiclePhysicsController>() is { } killer)
        {
            VehicleSceneRegistry.Instance.ActivePlayerCamera?.Target = killer;
        }
    }

    [ToObservers]
    private void OnObserversSpawnBulletHole(string rootPath, Vector3 localPos, Vector3 localNormal, int prefabIndex)
    {
        // A normal shorter than 0.01 (1e-4 squared) gives no direction to turn or lift the hole
        // by, so no mark is made.
        if (bulletHoleMarkPrefabs.ElementAtOrDefault(prefabIndex) is not { } template || localNormal.LengthSquared() < 1e-4f)
        {
            return;
        }

        // A part that has been cut loose is no longer under the car, so its old path finds
        // nothing.
        if (FindByPath(Object, rootPath) is not { } part)
        {
            Log.Warning($"BulletHole root not found: {rootPath} | Vehicle: {Object.Name}");
            return;
        }

        SceneObject hole = template.Create(part);
        hole.LocalRotation = Rotations.Looking(-localNormal);
        // The hole is a child of the part and moves with it, even as debris. A hit at height 2 on
        // a panel facing straight up is placed at 2.01.
        hole.LocalPosition = localPos + (localNormal.Unit() * HoleLift);
        activeBulletHoles.Enqueue(hole);
        // With a limit of 15, the sixteenth hole removes the oldest.
        while (activeBulletHoles.Count > maxBulletHoles)
        {
            activeBulletHoles.Dequeue().Destroy();
        }
    }

    [ToObservers]
    private void OnObserversPlayImpactSound() => impactAudioSource.PlayOneOf(impactSounds);

    [ToObservers]
    private void OnObserversDetachPart(string partPath) => DetachPartObject(FindByPath(Object, partPath));

    [ToObservers]
    private void OnObserversDetachRemainingPart(string partPath) => SetPartBurnt(DetachPartObject(FindByPath(Object, partPath)));

    [ToObservers]
    private void OnObserversSetVehicleBurnt() => SetVehicleBurnt();

    /// <summary>
    /// Goes through every car in this client's scene, not just the dead one, and LocalHideLasers
    /// also keeps their timers from starting again.
    /// </summary>
    [ToClient]
    private void OnTargetHideAllLasersOnDeath() => Object.Scene.FindAll<NetworkVehicle>().ForEach(car => car.LocalHideLasers());
}
