using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>
/// The calls that arrived in one tick for the components of one island. The main thread reads the datagrams and fills it;
/// the island runs the calls at the start of its step, on its own worker, in the order in which they came. An object that a
/// call names is looked for in this island alone, so that no call to one room reaches into another.
/// </summary>
internal sealed class Inbox(NetServer server, Island island, IReadOnlyDictionary<uint, NetObject> objects)
{
    private readonly List<(NetComponent Component, Connection Sender, int Start, int Length)> calls = [];
    private readonly NetReader reader = new(objects, within: island);
    private readonly List<Connection> rejected = [];
    private byte[] bytes = new byte[4096];
    private int used;
    private Action? drain;

    public void Add(NetComponent component, Connection sender, ReadOnlyMemory<byte> call)
    {
        if (used + call.Length > bytes.Length)
        {
            Array.Resize(ref bytes, Math.Max(bytes.Length * 2, used + call.Length));
        }

        call.Span.CopyTo(bytes.AsSpan(used));
        calls.Add((component, sender, used, call.Length));
        used += call.Length;
        if (calls.Count == 1)
        {
            island.Post(drain ??= Drain);
        }
    }

    private void Drain()
    {
        foreach ((NetComponent component, Connection sender, int start, int length) in calls)
        {
            // One that was turned away for an earlier call is heard no more.
            if (!sender.IsActive || !component.IsAlive || rejected.Contains(sender))
            {
                continue;
            }

            try
            {
                component.Receive(reader.Open(bytes.AsMemory(start, length)), sender);
            }
            catch (MalformedMessageException offence)
            {
                // The main thread disconnects it; until then it is no longer heard here.
                rejected.Add(sender);
                island.App.Handoff(() => server.Reject(sender, offence));
            }
        }

        calls.Clear();
        rejected.Clear();
        used = 0;
    }
}
