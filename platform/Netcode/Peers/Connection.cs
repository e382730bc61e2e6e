namespace Velsamo.Netcode;

/// <summary>One client, as the server sees it.</summary>
public sealed class Connection
{
    /// <summary>A player who drives, shoots and talks at once sends under 200 messages a second.</summary>
    private const double MessagesPerSecond = 500;

    /// <summary>All that piled up behind a lost datagram arrives at once.</summary>
    private const double LargestBurst = 3000;

    private readonly Outbox? outbox;
    private readonly Allowance allowance = new(MessagesPerSecond, LargestBurst);

    internal Connection(int clientId, Outbox? outbox)
    {
        ClientId = clientId;
        this.outbox = outbox;
    }

    public int ClientId { get; }

    /// <summary>False once the client has gone. Calls to it are then dropped.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>A host's own client, which shares the server's objects.</summary>
    public bool IsLocal => outbox is null;

    internal List<NetScene> Scenes { get; } = [];

    /// <summary>The inbox that holds calls from this client that have not run yet; its later calls wait behind them.</summary>
    internal Inbox? Awaiting { get; set; }

    public bool Observes(NetObject netObject) => netObject.NetScene is { } scene && Scenes.Contains(scene);

    public override string ToString() => $"client {ClientId}";

    /// <remarks>Locked, since two islands may each have something for a client that is passing from one room to the next.</remarks>
    internal void Send(ReadOnlySpan<byte> message, Channel channel = Channel.Reliable)
    {
        if (outbox is not null && IsActive)
        {
            lock (outbox)
            {
                outbox.Add(message, channel);
            }
        }
    }

    internal void Flush()
    {
        if (outbox is not null)
        {
            lock (outbox)
            {
                outbox.Flush();
            }
        }
    }

    /// <summary>Counts work that is out of all proportion to the message that caused it as a second's worth of messages.</summary>
    internal void ChargeForHeavyWork() => allowance.Charge(MessagesPerSecond);

    /// <summary>Counts one message against the budget, and says whether there was room for it.</summary>
    internal bool TrySpend(double now) => allowance.TrySpend(1, now);
}
