using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Velsamo.Engine.Physics;

/// <summary>The colliders of a world that belong to no body, found by place.</summary>
internal sealed class FixedColliders
{
    /// <summary>Made with the first collider: its starting arrays are a quarter of a megabyte, and many worlds never hold one.</summary>
    private DynamicTree? tree;
    private readonly Dictionary<Collider, Entry> entries = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<Collider> found = [];

    public void Add(Collider collider)
    {
        collider.RefreshPose();
        tree ??= new DynamicTree(static (_, _) => false);
        tree.AddProxy(entries[collider] = new Entry(collider), active: false);
    }

    public void Remove(Collider collider)
    {
        if (entries.Remove(collider, out Entry? entry))
        {
            tree!.RemoveProxy(entry);
        }
    }

    /// <summary>Catches up with the objects that were moved.</summary>
    public void Refresh()
    {
        foreach (Entry entry in entries.Values)
        {
            if (entry.TakeMove())
            {
                tree!.Update(entry);
            }
        }
    }

    /// <summary>Those whose bounds reach into a box. The list is good until the next call.</summary>
    public List<Collider> Near(Box area)
    {
        candidates.Clear();
        found.Clear();
        tree?.Query(candidates, new JBoundingBox(area.Min, area.Max));
        foreach (IDynamicTreeProxy candidate in candidates)
        {
            found.Add(((Entry)candidate).Collider);
        }

        return found;
    }

    private sealed class Entry(Collider collider) : IDynamicTreeProxy
    {
        private (Vector3, Quaternion, Vector3) pose = PoseOf(collider.Object);
        private int stamp = collider.Object.PoseStamp;

        public Collider Collider => collider;
        public int SetIndex { get; set; } = -1;
        public int NodePtr { get; set; }
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox => new(collider.Bounds.Min, collider.Bounds.Max);

        public bool TakeMove()
        {
            // Most never move, and an unchanged stamp says so without a look at the pose.
            if (collider.Object.PoseStamp == stamp)
            {
                return false;
            }

            stamp = collider.Object.PoseStamp;
            if (PoseOf(collider.Object) == pose)
            {
                return false;
            }

            pose = PoseOf(collider.Object);
            collider.RefreshPose();
            return true;
        }

        private static (Vector3, Quaternion, Vector3) PoseOf(SceneObject owner) => (owner.Position, owner.Rotation, owner.Scale);
    }
}
