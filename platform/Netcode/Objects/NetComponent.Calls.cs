using System.Numerics;
using Velsamo.Engine;

namespace Velsamo.Netcode;

// What the senders and the dispatch table that the build writes stand on. A send answers whether its receiver is the
// other half of this same host, in which case the sender runs the handler itself.
public abstract partial class NetComponent
{
    /// <summary>By call: its last message, at the start of an array that the next message of that call overwrites where it fits.</summary>
    private Dictionary<int, (byte[] Buffer, int Length, bool ExceptOwner)>? bufferedCalls;

    /// <summary>The last message of each buffered call that a new observer is to hear, valid until that call is sent again.</summary>
    internal IEnumerable<ArraySegment<byte>> BufferedCallsFor(Connection observer) =>
        bufferedCalls?.Values.Where(call => !(call.ExceptOwner && observer == Owner)).Select(call => new ArraySegment<byte>(call.Buffer, 0, call.Length))
        ?? [];

    /// <summary>Written by the build: how many calls this class and its bases declare.</summary>
    protected virtual int CallCount => 0;

    /// <summary>Runs a call that arrived; <paramref name="sender"/> is null on a client.</summary>
    internal void Receive(NetReader reader, Connection? sender)
    {
        using Application.Scope? scope = Island?.Enter();
        try
        {
            Dispatch(reader.ReadCount(), reader, sender);
        }
        catch (Exception error) when (error is not MalformedMessageException)
        {
            Log.Unhandled(this, error);
        }
    }

    /// <summary>Written by the build: reads the call's arguments and runs its handler.</summary>
    protected virtual void Dispatch(int call, NetReader reader, Connection? sender) =>
        throw new MalformedMessageException("there is no such call");

    /// <summary>Stops replaying the buffered calls to new observers, once what they said no longer holds.</summary>
    protected void ForgetBufferedCalls() => bufferedCalls?.Clear();

    protected bool AdmitFromClient(NetReader reader, Connection? sender, Sender allowed)
    {
        NetReader.Require(sender is not null, "a call came from the wrong side");
        reader.ExpectEnd();

        // An honest call can cross a change of owner on its way, so this is no offence.
        bool admitted = allowed == Sender.Anyone || sender == Owner;
        Net.Server.CountDispatched(admitted);
        return admitted;
    }

    protected bool AdmitFromServer(NetReader reader, Connection? sender)
    {
        NetReader.Require(sender is null, "a call came from the wrong side");
        reader.ExpectEnd();
        return IsClient;
    }

    protected NetWriter? BeginToServer(int call, Sender allowed) =>
        !IsClient ? Refuse(call, "the client is not active")
        : allowed == Sender.Owner && !IsOwner ? Refuse(call, "this client is not the owner")
        : Begin(call);

    protected NetWriter? BeginToClients(int call) => IsServer ? Begin(call) : Refuse(call, "the server is not active");

    protected bool SendToServer(Channel channel)
    {
        if (!IsServer)
        {
            Net.Client.CallsSent++;
            Net.Client.Send(Net.Writer.Written, channel);
        }

        return IsServer;
    }

    protected bool SendToClient(Connection? recipient, Channel channel)
    {
        if (recipient is null || !NetObject.IsAnnounced || !recipient.Observes(NetObject))
        {
            return false;
        }

        recipient.Send(Net.Writer.Written, channel);
        return recipient.IsLocal;
    }

    protected bool SendToObservers(int call, Channel channel, bool exceptOwner, bool buffered)
    {
        ReadOnlySpan<byte> message = Net.Writer.Written;
        if (buffered)
        {
            // A call buffered a few times a second, such as a scoreboard, would otherwise make a new copy each time. Its length
            // wanders by a few bytes, so the array is made with room to spare.
            bufferedCalls ??= [];
            byte[] kept = bufferedCalls.TryGetValue(call, out (byte[] Buffer, int, bool) last) && last.Buffer.Length >= message.Length
                ? last.Buffer
                : new byte[(int)BitOperations.RoundUpToPowerOf2((uint)message.Length)];
            message.CopyTo(kept);
            bufferedCalls[call] = (kept, message.Length, exceptOwner);
        }

        if (NetObject.IsAnnounced)
        {
            NetObject.NetScene!.Broadcast(message, channel, exceptOwner ? Owner : null);
        }

        return IsClient && !(exceptOwner && IsOwner);
    }

    private NetWriter Begin(int call)
    {
        NetWriter writer = Net.Writer.Begin(MessageKind.Call);
        writer.WriteComponent(this);
        writer.WriteCount(call);
        return writer;
    }

    private NetWriter? Refuse(int call, string reason)
    {
        Log.Warning($"Call {call} of {this} was not sent: {reason}.");
        return null;
    }
}
