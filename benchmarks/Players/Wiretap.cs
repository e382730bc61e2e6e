/*
 * Stands between a client and its real transport, and decides which of the server's messages get
 * through. Calls go straight to the wrapped line, while the line's client events come back through
 * the handlers set in the constructor. There a received datagram is cut into its messages, and
 * those that the predicate admits are raised again, in order.
 */
using Velsamo.Netcode;

namespace Velsamo.Benchmarks.Players;

/// <summary>A client's transport, with a say in which of the server's messages arrive.</summary>
internal sealed class Wiretap : NetTransport
{
    private readonly NetTransport line;
    private readonly NetReader incoming = new();

    /// <param name="admits">Whether a message from the server is passed on.</param>
    public Wiretap(NetTransport line, Func<ReadOnlyMemory<byte>, bool> admits)
    {
        this.line = line;
        line.ClientStateChanged += state => RaiseState(Side.Client, state);
        line.ClientReceived += (datagram, channel) =>
        {
            for (ReadOnlyMemory<byte> rest = datagram; !rest.IsEmpty;)
            {
                ReadOnlyMemory<byte> message = incoming.Open(rest).ReadBlock();
                // Prefix and body together: the slices below must cover both, or the next round
                // would not start on a prefix.
                int framedLength = NetWriter.SizeOfCount(message.Length) + message.Length;
                if (admits(message))
                {
                    // Keeps its prefix, so that listeners can parse it like any datagram. If the
                    // second of three messages is refused, they receive two datagrams.
                    RaiseClientReceived(rest[..framedLength], channel);
                }

                rest = rest[framedLength..];
            }
        };
    }

    public override ushort Port
    {
        get => line.Port;
        set => line.Port = value;
    }

    public override string ClientAddress
    {
        get => line.ClientAddress;
        set => line.ClientAddress = value;
    }

    public override int MaximumDatagram => line.MaximumDatagram;

    public override void Start(Side side) => line.Start(side);

    public override void Stop(Side side) => line.Stop(side);

    public override void Disconnect(int connectionId) => line.Disconnect(connectionId);

    public override void SendToClient(Channel channel, ReadOnlySpan<byte> datagram, int connectionId) =>
        line.SendToClient(channel, datagram, connectionId);

    public override void SendToServer(Channel channel, ReadOnlySpan<byte> datagram) => line.SendToServer(channel, datagram);

    public override void IterateIncoming(Side side) => line.IterateIncoming(side);

    public override void IterateOutgoing(Side side) => line.IterateOutgoing(side);

    /// <summary>
    /// Callers hold only the wrapper, so it brings the line onto its own scene object.
    /// </summary>
    protected override void OnCreate() => Object.Add(line);
}
