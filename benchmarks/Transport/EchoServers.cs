using System.Net;
using System.Net.Sockets;
using LumenetSocket.Core;
using LumenetSocket.Packets;
using Velsamo.Benchmarks.Harness;

namespace Velsamo.Benchmarks.Transport;

/// <summary>The two server processes that <see cref="TransportBenchmark"/> compares.</summary>
internal static class EchoServers
{
    public const string Library = "echo-server";
    public const string Bare = "bare-echo-server";
    public const string PortQuestion = "port";
    public const string ResendsQuestion = "resends";

    public static void RunLibrary(string[] arguments)
    {
        using LumenetManager server = Peers.StartManager();
        server.PacketReceived += (ref received) => server.SendAsync(received.Connection, received.Payload, isReliable: true);
        ChildProcess.Serve(question => question == PortQuestion ? server.LocalEndPoints[0].Port : server.Telemetry.ReliableResends);
    }

    public static void RunBare(string[] arguments)
    {
        // The socket stays open until the process ends, which is what stops the thread.
        Socket socket = Loopback.BindUdp();
        new Thread(() => Reflect(socket)) { IsBackground = true }.Start();
        ChildProcess.Serve(question => question == PortQuestion ? ((IPEndPoint)socket.LocalEndPoint!).Port : 0);
    }

    // The least that moves the same four datagrams a message. An echo reuses its message's sequence, so no state is needed.
    private static void Reflect(Socket socket)
    {
        Span<byte> buffer = new byte[2048];
        var from = new SocketAddress(AddressFamily.InterNetwork);
        while (true)
        {
            Span<byte> datagram = buffer[..socket.ReceiveFrom(buffer, SocketFlags.None, from)];
            var type = (PacketType)datagram[0];
            if (type is PacketType.Reliable or PacketType.Handshake)
            {
                socket.SendTo(datagram, SocketFlags.None, from);
            }

            if (type is PacketType.Reliable)
            {
                datagram[0] = (byte)PacketType.Ack;
                socket.SendTo(datagram[..PacketHeader.ComputeHeaderSize(PacketType.Ack)], SocketFlags.None, from);
            }
        }
    }
}
