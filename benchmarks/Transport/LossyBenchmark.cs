/*
 * Sends the same seeded messages from 20 clients to one server, through a relay that delays, drops
 * and duplicates datagrams, and checks what the server receives. Run reads the delay; Measure
 * paces the sends, waits for the deliveries and prints the figures. Check runs in the server's
 * receive event and fills the counters that Measure waits on, so it is attached before the first
 * send.
 */
using System.Diagnostics;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using Velsamo.Benchmarks.Harness;

namespace Velsamo.Benchmarks.Transport;

/// <summary>Shows that with the game's settings a dreadful link costs no reliable message and no connection.</summary>
internal sealed class LossyBenchmark
{
    private const int Clients = 20;
    private const int MessagesEach = 1000;
    private const int PerSecondEach = 20;
    private const int LongestMessage = 8192;

    private readonly LinkQuality _link;

    // Every client sends the same messages, so the server needs no header to know what must come next.
    private readonly byte[][] _messages = [.. Enumerable.Range(0, MessagesEach).Select(MakeMessage)];
    private readonly long[] _sentAt = new long[MessagesEach];
    private readonly Dictionary<LumenetConnection, int> _nextExpected = [];
    private readonly List<double> _latenciesMilliseconds = [];
    private int _delivered;
    private int _outOfOrder;
    private int _corrupted;
    private int _disconnects;

    private LossyBenchmark(int delayMilliseconds) =>
        _link = new(DelayMilliseconds: delayMilliseconds, JitterMilliseconds: 100, Loss: 0.25, Duplicates: 0.25);

    /// <summary>Takes "-delay MS", the delay each way before the jitter; 250 ms by default.</summary>
    public static void Run(string[] arguments)
    {
        int delay = Arguments.Option(ref arguments, "-delay", byDefault: 250, largest: 5000);
        Arguments.RequireNoMore(arguments);
        new LossyBenchmark(delay).Measure();
    }

    private static byte[] MakeMessage(int index)
    {
        // The index is the seed, so a message has the same length and bytes in each run. The first
        // two force the extremes, 1 and 8192 bytes. Next excludes its upper bound, hence the + 1.
        var random = new Random(index);
        byte[] message = new byte[index switch { 0 => 1, 1 => LongestMessage, _ => random.Next(1, LongestMessage + 1) }];
        random.NextBytes(message);
        return message;
    }

    private void Measure()
    {
        using (LumenetManager server = Peers.StartManager())
        using (var relay = new LossyRelay(server.LocalEndPoints[0], _link))
        using (var peers = new Peers(Clients, relay.EndPoint))
        {
            server.PacketReceived += (ref received) => Check(received.Connection, received.Payload);
            foreach (LumenetManager manager in peers.Managers.Append(server))
            {
                manager.ConnectionClosed += (ref _) => Interlocked.Increment(ref _disconnects);
            }

            foreach (int index in Pace.Steps(MessagesEach, PerSecondEach))
            {
                // Stamped before the sends, because Check may need it as soon as the first one is
                // out. All clients share the stamp, so a later client's latency includes the sends
                // before its own.
                _sentAt[index] = Stopwatch.GetTimestamp();
                for (int client = 0; client < Clients; client++)
                {
                    peers.SendReliable(client, _messages[index]);
                }
            }

            // A message that is lost again and again is resent about once a round trip.
            Pace.WaitUntil(() => Volatile.Read(ref _delivered) >= Clients * MessagesEach, seconds: 30 + (_link.DelayMilliseconds / 10));

            // Late copies are still on their way, and must do no harm either.
            Thread.Sleep(TimeSpan.FromSeconds(2));
        }

        Figures.Print("delivered", _delivered);
        // Check also counts corrupted and repeated deliveries, so the total can pass 20,000; the
        // clamp keeps that from printing as a negative loss.
        Figures.Print("lost", Math.Max(0, (Clients * MessagesEach) - _delivered));
        Figures.Print("out_of_order", _outOfOrder);
        Figures.Print("corrupted", _corrupted);
        Figures.Print("disconnects", _disconnects);
        Figures.Print("latency_p50_ms", Figures.Percentile(_latenciesMilliseconds, 50));
        Figures.Print("latency_p99_ms", Figures.Percentile(_latenciesMilliseconds, 99));
    }

    private void Check(LumenetConnection connection, ArraySegment<byte> payload)
    {
        int expected = _nextExpected.GetValueOrDefault(connection);
        // The expected message is tried first, which spares the search through all 1000; the bound
        // matters once the last has arrived. If 7 comes when 5 is due, that is one out of order
        // and 8 is due next; a 5 after it is a second, and then 6 is in order again.
        int index = expected < MessagesEach && IsPayload(_messages[expected]) ? expected : Array.FindIndex(_messages, IsPayload);
        _nextExpected[connection] = (index < 0 ? expected : index) + 1;
        if (index < 0)
        {
            _corrupted++;
        }
        else
        {
            _outOfOrder += index == expected ? 0 : 1;
            _latenciesMilliseconds.Add(Stopwatch.GetElapsedTime(_sentAt[index]).TotalMilliseconds);
        }

        // Counted last, so that when Measure sees the full total, the other figures for those
        // messages are already in.
        Interlocked.Increment(ref _delivered);

        bool IsPayload(byte[] message) => payload.AsSpan().SequenceEqual(message);
    }
}
