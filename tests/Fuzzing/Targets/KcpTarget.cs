using Velsamo.LanNetcode.Kcp;

namespace Velsamo.Fuzzing;

/// <summary>
/// A KCP session of the LAN transport takes each record of an input as a datagram, 10 ms apart, answers, and hands on what
/// became whole. The LAN messages inside are the LAN server's and client's targets.
/// </summary>
internal static class KcpTarget
{
    public const uint Conversation = 0x5A17;

    public static Fixture Open() => (Action<byte[]>)(input =>
    {
        var session = new KcpSession(Conversation, _ => { });
        uint now = 0;
        foreach (byte[] datagram in Records.Split(input))
        {
            session.Input(datagram, now += 10);
            session.Flush(now);
            while (session.TryReceive(out ReadOnlyMemory<byte> message))
            {
                session.Send(message.Span[..Math.Min(message.Length, 64)]);
            }
        }
    });
}
