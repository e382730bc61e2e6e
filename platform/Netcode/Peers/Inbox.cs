using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>
/// The calls that arrived for the components of one island. The main thread reads the datagrams and fills it; the island
/// runs the calls at the start of its next step, on its own worker, in the order in which they came. An object that a call
/// names is looked for in this island alone, so that no call to one room reaches into another. A call for the main thread
/// from a sender with calls waiting here waits with them, and runs after the island's step, so that nothing a client sends
/// overtakes what it sent before.
/// </summary>
internal sealed class Inbox
{
    private readonly NetServer server;
    private readonly Island island;
    private readonly NetReader reader;
    private readonly List<Connection> rejected = [];
    private readonly Lock gate = new();
    private readonly Action drain;
    private readonly Action release;
    private readonly List<Connection> heard = [];
    private Calls filling = new();
    private Calls draining = new();
    private bool isPosted;

    public Inbox(NetServer server, Island island, IReadOnlyDictionary<uint, NetObject> objects)
    {
        (this.server, this.island, reader, drain, release) = (server, island, new NetReader(objects, within: island), Drain, Release);
    }

    /// <summary>False once its island is given up: its senders are then heard by the main thread again.</summary>
    public bool IsOpen => !island.IsLost;

    /// <summary>From the main thread: a call for the island, or one for the main thread that must wait for the island's.</summary>
    public void Add(NetComponent component, Connection sender, ReadOnlyMemory<byte> call)
    {
        lock (gate)
        {
            filling.Add(component, sender, call, isForIsland: component.Object.Scene.Island == island);

            // Posted again once a drain has begun, whatever became of the one before.
            if (!isPosted)
            {
                isPosted = true;
                island.Post(drain);
            }
        }

        sender.Awaiting = this;
    }

    /// <summary>On the main thread, after the island's step: a sender is no longer behind this inbox once all it sent has run.</summary>
    private void Release()
    {
        lock (gate)
        {
            foreach (Connection sender in heard)
            {
                if (sender.Awaiting == this && !filling.IsFrom(sender))
                {
                    sender.Awaiting = null;
                }
            }
        }

        heard.Clear();
    }

    private void Drain()
    {
        lock (gate)
        {
            (filling, draining) = (draining, filling);
            isPosted = false;
        }

        try
        {
            for (int i = 0; i < draining.Count; i++)
            {
                Hear(draining.At(i, out ReadOnlyMemory<byte> call), call);
            }
        }
        finally
        {
            // The hand-offs run before the island's next step, and so before the next drain.
            heard.AddRange(draining.Senders);
            island.App.Handoff(release);

            draining.Clear();
            rejected.Clear();
        }
    }

    private void Hear((NetComponent Component, Connection Sender, bool IsForIsland) entry, ReadOnlyMemory<byte> call)
    {
        (NetComponent component, Connection sender, bool isForIsland) = entry;

        // One that was turned away for an earlier call is heard no more.
        if (!sender.IsActive || rejected.Contains(sender))
        {
            return;
        }

        if (!isForIsland)
        {
            HandToMainThread(component, sender, call.ToArray());
            return;
        }

        // It may have left the room since the call came.
        if (!component.IsAlive || component.NetObject.NetScene is not { } scene || !scene.Observers.Contains(sender))
        {
            return;
        }

        try
        {
            component.Receive(reader.Open(call), sender);
        }
        catch (MalformedMessageException offence)
        {
            // The main thread disconnects it; until then it is no longer heard here.
            rejected.Add(sender);
            HandRejection(sender, offence);
        }
        catch (Exception error)
        {
            // The calls after it are still heard.
            Log.Unhandled(component, error);
        }
    }

    // The closures of the two hand-offs live in methods of their own: in the method that hears every call, the compiler
    // would make them at its start, for every call, whether or not one is handed over.
    private void HandToMainThread(NetComponent component, Connection sender, byte[] call) =>
        island.App.Handoff(() => server.Hear(component, sender, call));

    private void HandRejection(Connection sender, MalformedMessageException offence) =>
        island.App.Handoff(() => server.Reject(sender, offence));

    /// <summary>Calls kept back to back in one growing buffer.</summary>
    private sealed class Calls
    {
        private readonly List<(NetComponent Component, Connection Sender, bool IsForIsland, int Start, int Length)> calls = [];
        private byte[] bytes = new byte[4096];
        private int used;

        public int Count => calls.Count;

        public HashSet<Connection> Senders { get; } = [];

        public void Add(NetComponent component, Connection sender, ReadOnlyMemory<byte> call, bool isForIsland)
        {
            if (used + call.Length > bytes.Length)
            {
                Array.Resize(ref bytes, Math.Max(bytes.Length * 2, used + call.Length));
            }

            call.Span.CopyTo(bytes.AsSpan(used));
            calls.Add((component, sender, isForIsland, used, call.Length));
            Senders.Add(sender);
            used += call.Length;
        }

        public bool IsFrom(Connection sender) => Senders.Contains(sender);

        public (NetComponent Component, Connection Sender, bool IsForIsland) At(int index, out ReadOnlyMemory<byte> call)
        {
            (NetComponent component, Connection sender, bool isForIsland, int start, int length) = calls[index];
            call = bytes.AsMemory(start, length);
            return (component, sender, isForIsland);
        }

        public void Clear()
        {
            calls.Clear();
            Senders.Clear();
            used = 0;
        }
    }
}
