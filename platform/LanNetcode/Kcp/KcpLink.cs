using System.Buffers;
using System.Net;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode.Kcp;

/// <summary>A connection on top of a session: it greets, keeps alive and takes leave. The first byte of a message is its kind.</summary>
internal sealed class KcpLink
{
    private const double PingInterval = 1;

    /// <summary>Beyond this many unacknowledged segments, unreliable datagrams would only arrive stale, and are left out.</summary>
    private const int BusyBacklog = 128;

    /// <summary>Beyond this many, the other end is taken to have stopped reading.</summary>
    private const int HopelessBacklog = 4096;

    private readonly ArrayBufferWriter<byte> message = new();
    private readonly KcpSession session;
    private readonly Clock clock;
    private double heardAt;
    private double pingedAt;
    private bool hasLeft;

    public KcpLink(uint conversation, UdpPort port, SocketAddress address, Clock clock)
    {
        session = new KcpSession(conversation, datagram => port.Send(datagram, address));
        (Address, this.clock) = (address, clock);
        heardAt = pingedAt = clock.RealNow;
        Send(Kind.Hello);
    }

    private enum Kind : byte
    {
        Hello = 1,
        Ping,
        Goodbye,
        Reliable,
        Unreliable,
    }

    public SocketAddress Address { get; }

    /// <summary>Whether the other end has shown that it hears this one. A stray or stale greeting never gets so far.</summary>
    public bool IsOpen { get; private set; }

    public bool IsOver => hasLeft || clock.RealNow - heardAt > KcpTransport.TimeoutSeconds || session.Backlog > HopelessBacklog;

    private uint Milliseconds => (uint)(long)(clock.RealNow * 1000);

    /// <summary>Whether a datagram begins a conversation, and which.</summary>
    public static bool IsGreeting(ReadOnlySpan<byte> datagram, out uint conversation)
    {
        bool greets = KcpHeader.TryTake(ref datagram, out KcpHeader header, out ReadOnlySpan<byte> data)
            && header is { Command: KcpCommand.Push, Number: 0, Fragment: 0, Expected: 0 } && data is [(byte)Kind.Hello];
        conversation = header.Conversation;
        return greets;
    }

    public void Input(ReadOnlySpan<byte> datagram)
    {
        // Until the link is open, its own greeting is all that it has sent.
        IsOpen |= session.Input(datagram, Milliseconds) && session.Backlog == 0;
    }

    /// <summary>The next datagram for the game, valid until the next call.</summary>
    public bool TryReceive(out ReadOnlyMemory<byte> datagram, out Channel channel)
    {
        while (IsOpen && !hasLeft && session.TryReceive(out ReadOnlyMemory<byte> received))
        {
            heardAt = clock.RealNow;
            Kind kind = received.IsEmpty ? Kind.Ping : (Kind)received.Span[0];
            hasLeft = kind == Kind.Goodbye;
            if (kind is Kind.Reliable or Kind.Unreliable)
            {
                (datagram, channel) = (received[1..], kind == Kind.Reliable ? Channel.Reliable : Channel.Unreliable);
                return true;
            }
        }

        (datagram, channel) = (default, default);
        return false;
    }

    public void Send(Channel channel, ReadOnlySpan<byte> datagram)
    {
        if (IsOpen && (channel == Channel.Reliable || session.Backlog < BusyBacklog))
        {
            Send(channel == Channel.Reliable ? Kind.Reliable : Kind.Unreliable, datagram);
        }
    }

    public void Flush()
    {
        if (IsOpen && clock.RealNow - pingedAt >= PingInterval)
        {
            pingedAt = clock.RealNow;
            Send(Kind.Ping);
        }

        session.Flush(Milliseconds);
    }

    /// <summary>Said once. If it is lost, the other end times out.</summary>
    public void SayGoodbye()
    {
        Send(Kind.Goodbye);
        session.Flush(Milliseconds);
    }

    private void Send(Kind kind, ReadOnlySpan<byte> body = default)
    {
        message.ResetWrittenCount();
        message.Write([(byte)kind]);
        message.Write(body);
        session.Send(message.WrittenSpan);
    }
}
