/*
 * Counts hits on each part of the car on the server and decides when a part comes off. OnCreate
 * maps colliders to parts, and bullets, guardrails, random losses and the final clearing all end
 * in Detach. Detach marks a part as gone and announces its path, which clients turn back into an
 * object with FindByPath. Parts marked as gone take no more hits or bullet holes.
 */
using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Match.Damage;

// The server's count of what is still on the car. On the wire a part is its path of names from the car's root.
public sealed partial class EnemyHealth
{
    public int hitsToDetach = 5;

    private readonly OrderedDictionary<Collider, VehiclePartHitbox> colliderToPart = [];
    private readonly Dictionary<VehiclePartHitbox, int> partHitCounts = [];
    private readonly HashSet<VehiclePartHitbox> partDetached = [];

    private IEnumerable<VehiclePartHitbox> IntactParts => colliderToPart.Values.Where(part => !partDetached.Contains(part));

    /// <summary>Empty for the root itself, and null for an object that is not below it.</summary>
    public static string? GetRelativePath(SceneObject root, SceneObject? target) =>
        target is null ? null
        : target == root ? ""
        : target.Parent == root ? target.Name
        : GetRelativePath(root, target.Parent) is { } above ? $"{above}/{target.Name}" : null;

    /// <summary>
    /// Walks down one name at a time: "Body/Door" looks for Body under the root, then for Door
    /// under Body. An empty path gives the root. A missing name gives null, which the remaining
    /// steps pass on.
    /// </summary>
    public static SceneObject? FindByPath(SceneObject root, string path)
    {
        SceneObject? found = root;
        if (path.Length > 0)
        {
            foreach (Range segment in path.AsSpan().Split('/'))
            {
                found = FindDirectChild(found, path.AsSpan(segment));
            }
        }

        return found;
    }

    /// <summary>
    /// Compares names exactly, including case, and returns the first match, so paths rely on
    /// siblings having different names.
    /// </summary>
    public static SceneObject? FindDirectChild(SceneObject? parent, ReadOnlySpan<char> name)
    {
        foreach (SceneObject child in parent is null ? [] : parent.Children)
        {
            if (name.SequenceEqual(child.Name))
            {
                return child;
            }
        }

        return null;
    }

    public void ServerRegisterPartHit(Collider hitCollider) => CountHit(IntactPartAt(hitCollider));

    public void ServerRegisterBulletHole(Collider hitCollider, Vector3 worldPoint, Vector3 worldNormal)
    {
        if (bulletHoleMarkPrefabs.Count > 0 && worldPoint.IsFinite() && worldNormal.IsFinite()
            && IntactPartAt(hitCollider)?.Object is { } part && GetRelativePath(Object, part) is { Length: > 0 } path)
        {
            // The server draws the kind, so every client shows the same mark.
            int kind = App.Random.Next(bulletHoleMarkPrefabs.Count);
            // Point and normal are sent in the part's own space, because each client has the car
            // in a slightly different place.
            ObserversSpawnBulletHole(path, part.ToLocalPoint(worldPoint), part.ToLocalDirection(worldNormal).Unit(), kind);
        }
    }

    /// <summary>A guardrail costs no health, but loosens the part nearest to it.</summary>
    public void ServerApplyGuardrailDamage(float impactSpeed, Vector3 worldPoint)
    {
        if (IsLivingOnServer && impactSpeed > 0)
        {
            TargetPlayHitFlashOnly(Owner);
            // With no intact part left, MinBy returns null and CountHit ignores it.
            CountHit(IntactParts.MinBy(part => Vector3.DistanceSquared(part.Object.Position, worldPoint)));
        }
    }

    /// <summary>Knocks off from <paramref name="minCount"/> to <paramref name="maxCount"/> parts, both included.</summary>
    public void ServerForceDetachRandomParts(int minCount, int maxCount)
    {
        if (IsLivingOnServer)
        {
            // Copied into an array because Shuffle works in place, and because Detach changes the
            // set that IntactParts reads while it is being enumerated.
            VehiclePartHitbox[] parts = [.. IntactParts];
            App.Random.Shuffle(parts);
            // The upper bound of Next is exclusive, hence the + 1: 2 and 4 give 2, 3 or 4 parts.
            // Take stops early if fewer are left.
            Detach(parts.Take(App.Random.Next(minCount, maxCount + 1)), ObserversDetachPart);
        }
    }

    public void ServerDetachRemainingParts()
    {
        if (IsServer)
        {
            // Searches the car itself instead of using IntactParts, so parts without a collider,
            // which the map lacks, come off as well.
            Detach(Object.FindAllBelow<VehiclePartHitbox>(includeInactive: true), ObserversDetachRemainingPart);
        }
    }

    protected override void OnCreate()
    {
        foreach (VehiclePartHitbox part in Object.FindAllBelow<VehiclePartHitbox>(includeInactive: true))
        {
            if (part.Object.Get<Collider>() is { } collider)
            {
                colliderToPart[collider] = part;
            }
        }
    }

    private VehiclePartHitbox? IntactPartAt(Collider collider) =>
        IsServer && colliderToPart.TryGetValue(collider, out VehiclePartHitbox? part) && !partDetached.Contains(part) ? part : null;

    private void CountHit(VehiclePartHitbox? part)
    {
        // Stores the new count and tests it in one step. With hitsToDetach at 5, the fourth hit
        // only counts and the fifth detaches.
        if (part is not null && (partHitCounts[part] = partHitCounts.GetValueOrDefault(part) + 1) >= hitsToDetach)
        {
            Detach([part], ObserversDetachPart);
        }
    }

    private void Detach(IEnumerable<VehiclePartHitbox> parts, Action<string> announce)
    {
        foreach (VehiclePartHitbox part in parts)
        {
            // Add returns false for a part that is already in the set, so a part is announced at
            // most once, whichever way it was lost.
            if (partDetached.Add(part) && GetRelativePath(Object, part.Object) is { Length: > 0 } path)
            {
                announce(path);
            }
        }
    }
}
