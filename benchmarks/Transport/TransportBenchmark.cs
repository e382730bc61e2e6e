using LumenetSocket.Core;
using Velsamo.Benchmarks.Harness;

namespace Velsamo.Benchmarks.Transport;

/// <summary>What the socket library costs a busy server, next to a bare socket under the very same clients.</summary>
internal static class TransportBenchmark
{
    private const int Clients = 200;
    private const int PerSecond = Clients * 50;
    private const int MessageSize = 1000;
    private const int WarmUpMessages = 4 * PerSecond;
    private const int MeasuredMessages = 10 * PerSecond;

    public static void Run(string[] arguments)
    {
        (Usage library, int lost, long resends) = Load(EchoServers.Library);
        (Usage bare, int bareLost, _) = Load(EchoServers.Bare);
        Figures.Print("cpu_us_per_message", library.CpuMicroseconds / MeasuredMessages);
        Figures.Print("bare_cpu_us_per_message", bare.CpuMicroseconds / MeasuredMessages);
        Figures.Print("cpu_ratio", library.CpuMicroseconds / bare.CpuMicroseconds);
        Figures.Print("alloc_bytes_per_message", (double)library.AllocatedBytes / MeasuredMessages);
        Figures.Print("lost", lost);
        Figures.Print("bare_lost", bareLost);

        // Above 0, the machine was too busy to keep up, and the library moved more datagrams than the bare socket.
        Figures.Print("resends", resends);
    }

    private static (Usage Usage, int Lost, long Resends) Load(string serverEntry)
    {
        using var server = new ChildProcess(serverEntry);
        using var peers = new Peers(Clients, Loopback.At(server.Ask<int>(EchoServers.PortQuestion)));
        byte[] message = new byte[MessageSize];
        Random.Shared.NextBytes(message);
        int missing = WarmUpMessages + MeasuredMessages;
        foreach (LumenetManager client in peers.Managers)
        {
            client.PacketReceived += (ref echo) => Interlocked.Add(ref missing, echo.Payload.AsSpan().SequenceEqual(message) ? -1 : 0);
        }

        // The first reading compiles the code that takes readings, which must not count.
        server.ReadUsage();
        Send(WarmUpMessages);
        Usage before = server.ReadUsage();
        Send(MeasuredMessages);
        Pace.WaitUntil(() => Volatile.Read(ref missing) == 0, seconds: 10);
        return (server.ReadUsage() - before, missing, server.Ask<long>(EchoServers.ResendsQuestion));

        void Send(int count)
        {
            foreach (int step in Pace.Steps(count, PerSecond))
            {
                peers.SendReliable(step % Clients, message);
            }
        }
    }
}
