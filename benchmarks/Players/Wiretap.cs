using Velsamo.Netcode;

namespace Velsamo.Benchmarks.Players;

/// <summary>A client's transport, with a say in every message that passes either way.</summary>
internal sealed class Wiretap : NetTransport
{
    private readonly NetTransport line;
    private readonly NetReader incoming = new();
    private readonly NetReader outgoing = new();
    private readonly NetWriter rewritten = new();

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
                int framedLength = NetWriter.SizeOfCount(message.Length) + message.Length;
                if (admits(message))
                {
                    RaiseClientReceived(rest[..framedLength], channel);
                }

                rest = rest[framedLength..];
            }
        };
    }

    /// <summary>Gives the bytes that go to the server in place of a call.</summary>
    public Func<byte[], byte[]>? Tamper { get; set; }

    public long CallsSent { get; private set; }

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

    public override void Disconnect(int connectionId) => throw new NotSupportedException("Only clients are tapped.");

    public override void SendToClient(Channel channel, ReadOnlySpan<byte> datagram, int connectionId) => Disconnect(connectionId);

    public override void SendToServer(Channel channel, ReadOnlySpan<byte> datagram)
    {
        rewritten.Clear();
        for (outgoing.Open(datagram.ToArray()); !outgoing.IsAtEnd;)
        {
            ReadOnlySpan<byte> message = outgoing.ReadBytes();
            bool isCall = message[0] == (byte)MessageKind.Call;
            CallsSent += isCall ? 1 : 0;
            rewritten.WriteBytes(isCall && Tamper is not null ? Tamper(message.ToArray()) : message);
        }

        line.SendToServer(channel, rewritten.Written);
    }

    public override void IterateIncoming(Side side) => line.IterateIncoming(side);

    public override void IterateOutgoing(Side side) => line.IterateOutgoing(side);

    protected override void OnCreate() => Object.Add(line);
}
