using System.Net;
using System.Net.Sockets;
using Velsamo.Benchmarks.Harness;
using Velsamo.Engine;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>Plays a real client's datagrams back at a server, spoilt here and there and mixed with noise.</summary>
internal sealed class DatagramAttack : IDisposable
{
    private const int LongestRecording = 300;
    private const int VisitLength = 40;
    private static readonly double[] SpoiltShares = [0.03, 0.2, 0.6, 1];

    private readonly List<byte[]> recording = [];
    private readonly IPEndPoint server;
    private readonly byte[]? goodbye;
    private readonly Random dice;
    private readonly LossyRelay recorder;

    /// <param name="goodbye">The datagram that ends any connection, if the protocol has one.</param>
    public DatagramAttack(IPEndPoint server, byte[]? goodbye, int seed)
    {
        (this.server, this.goodbye, dice) = (server, goodbye, new Random(seed));
        recorder = new LossyRelay(server, new LinkQuality());
        recorder.HeardFromClient += Record;
    }

    /// <summary>The port through which the one client that is recorded reaches the server.</summary>
    public int RecordingPort => recorder.EndPoint.Port;

    /// <summary>The datagrams that were noise or mutants. The genuine ones between them are not counted.</summary>
    public int Inputs { get; private set; }

    /// <summary>Opens as the recorded client did. Offenders are banned, so each visit has a loopback address of its own.</summary>
    public void Visit()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(new IPAddress([127, (byte)dice.Next(1, 255), (byte)dice.Next(256), (byte)dice.Next(1, 255)]), 0));
        double spoiltShare = dice.Pick(SpoiltShares);
        lock (recording)
        {
            for (int i = 0; i < VisitLength; i++)
            {
                byte[] genuine = i < Math.Min(VisitLength / 2, recording.Count) ? recording[i] : dice.Pick(recording);
                bool spoils = dice.NextDouble() < spoiltShare && (i > 0 || dice.Next(4) == 0);
                socket.SendTo(!spoils ? genuine : dice.Next(5) == 0 ? dice.Noise(dice.Next(1500)) : dice.Mutate(genuine), server);
                Inputs += spoils ? 1 : 0;
            }
        }

        // Now and then one is left for the server to time out.
        if (goodbye is not null && dice.Next(50) > 0)
        {
            socket.SendTo(goodbye, server);
        }
    }

    public void Dispose() => recorder.Dispose();

    private void Record(byte[] datagram)
    {
        lock (recording)
        {
            if (recording.Count < LongestRecording)
            {
                recording.Add(datagram);
            }
        }
    }
}
