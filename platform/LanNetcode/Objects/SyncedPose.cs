using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode;

/// <summary>Shares the pose of the <see cref="Body"/> on its object: the owner simulates it, and the others replay it smoothly.</summary>
public sealed partial class SyncedPose : NetComponent
{
    private const double SendInterval = 0.03;

    /// <summary>The replay keeps this many seconds behind the newest snapshot, so that there is always one to move towards.</summary>
    private const double Cushion = 0.08;

    /// <summary>A replay that falls farther behind skips ahead instead of hurrying.</summary>
    private const double LongestLag = 0.5;

    private const int MostSnapshots = 256;

    private readonly List<Snapshot> snapshots = [];
    private double nextSendTime;

    /// <summary>The moment being shown, on the owner's clock.</summary>
    private double replayTime;

    /// <summary>The server's count of them. A snapshot that carries an older count crossed a forced move on its way.</summary>
    private int forcedMoves;

    private Body Body => field ??= Object.Require<Body>();

    /// <summary>Puts it elsewhere at once and at rest. On the server this overrules the owner, and reaches every client.</summary>
    public void ForceMove(Vector3 position, Quaternion rotation)
    {
        snapshots.Clear();
        Body.Stop();
        Body.Teleport(position, rotation);
        if (IsServer)
        {
            RpcForcedMove(++forcedMoves, position, rotation);
        }
    }

    protected override void OnStartServer() => Body.IsKinematic = true;

    protected override void OnStartClient() => Body.IsKinematic = !IsOwner;

    protected override void OnFrame()
    {
        if (IsOwner && Time.Now >= nextSendTime)
        {
            nextSendTime = Time.Now + SendInterval;
            CmdSnapshot(forcedMoves, Time.Now, Object.Position, Object.Rotation);
        }
        else if (snapshots.Count > 0)
        {
            Replay();
        }
    }

    [ToServer(Sender.Owner, Unreliable = true)]
    private void OnCmdSnapshot(int forcedMovesKnown, double time, Vector3 position, Quaternion rotation)
    {
        if (forcedMovesKnown == forcedMoves && Body.IsSanePose(position, rotation))
        {
            Keep(new Snapshot(time, position, rotation));
            RpcSnapshot(forcedMoves, time, position, rotation);
        }
    }

    [ToObservers(ExceptOwner = true, Unreliable = true)]
    private void OnRpcSnapshot(int forcedMovesKnown, double time, Vector3 position, Quaternion rotation)
    {
        // A client that joined late has missed the earlier moves, so its count may be the lower.
        if (forcedMovesKnown >= forcedMoves)
        {
            Keep(new Snapshot(time, position, rotation));
        }
    }

    [ToObservers]
    private void OnRpcForcedMove(int count, Vector3 position, Quaternion rotation)
    {
        if (!IsServer)
        {
            forcedMoves = count;
            ForceMove(position, rotation);
        }
    }

    private void Keep(Snapshot snapshot)
    {
        if (!IsOwner && (snapshots.Count == 0 || snapshot.Time > snapshots[^1].Time))
        {
            replayTime = snapshots.Count == 0 ? snapshot.Time - Cushion : replayTime;
            snapshots.RemoveRange(0, snapshots.Count == MostSnapshots ? 1 : 0);
            snapshots.Add(snapshot);
        }
    }

    private void Replay()
    {
        double newest = snapshots[^1].Time;
        double lag = newest - replayTime - Time.Delta;
        double pace = 1 + Math.Clamp(3 * (lag - Cushion), -0.5, 0.5);
        replayTime = lag > LongestLag ? newest - Cushion : Math.Min(replayTime + (Time.Delta * pace), newest);

        // Each one passed is visited: a single long move would count as a jump, and miss the triggers on its way.
        for (; snapshots.Count > 1 && snapshots[1].Time <= replayTime; snapshots.RemoveAt(0))
        {
            Body.MoveTo(snapshots[1].Position, snapshots[1].Rotation);
        }

        (Snapshot from, Snapshot to) = (snapshots[0], snapshots[Math.Min(1, snapshots.Count - 1)]);
        bool glides = to.Time > from.Time && Vector3.Distance(from.Position, to.Position) <= Body.JumpDistance;
        float share = glides ? Maths.Clamp01((float)((replayTime - from.Time) / (to.Time - from.Time))) : 0;
        Body.MoveTo(Vector3.Lerp(from.Position, to.Position, share), Rotations.Blend(from.Rotation, to.Rotation, share));
    }

    private readonly record struct Snapshot(double Time, Vector3 Position, Quaternion Rotation);
}
