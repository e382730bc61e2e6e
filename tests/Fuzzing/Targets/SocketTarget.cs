using System.Net;
using System.Net.Sockets;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using LumenetSocket.Transport;
using Microsoft.Extensions.Time.Testing;

namespace Velsamo.Fuzzing;

/// <summary>
/// The socket library's receive path with the game's settings: a fresh manager takes the datagrams of one input as if from
/// peers on loopback, 5 ms apart. The first byte of a record picks one of four peers; the rest is the datagram.
/// </summary>
internal static class SocketTarget
{
    private static readonly SocketAddress[] Peers =
    [
        .. Enumerable.Range(0, 4).Select(i => new IPEndPoint(new IPAddress([127, 0, 0, (byte)(10 + i)]), 40_000 + i).Serialize()),
    ];

    public static Fixture Open()
    {
        // Closed, so that every reply is dropped as one to an unreachable peer would be.
        var nowhere = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        nowhere.Dispose();
        return (Action<byte[]>)(input =>
        {
            var time = new FakeTimeProvider();
            LumenetConfig config = GameSocketSettings.Create();
            config.BindEndPoints.Add(new IPEndPoint(IPAddress.Loopback, 0));
            using var manager = new LumenetManager(config, time);
            Exception? fault = null;
            manager.UnhandledException += error => fault ??= error;
            IngressEngine ingress = manager.CreateDetachedIngress(nowhere);
            foreach (byte[] record in Records.Split(input))
            {
                if (record.Length > 1)
                {
                    ingress.Receive(record[1..], Peers[record[0] % Peers.Length]);
                }

                time.Advance(TimeSpan.FromMilliseconds(5));
                if (fault is not null)
                {
                    throw new InvalidOperationException("The receive path failed.", fault);
                }
            }
        });
    }
}
