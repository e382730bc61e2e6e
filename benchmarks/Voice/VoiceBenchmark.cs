using System.Diagnostics;
using Velsamo.Benchmarks.Harness;
using Velsamo.Testing;
using Velsamo.Voice;

namespace Velsamo.Benchmarks.Voice;

/// <summary>The Opus path over real sockets: a server, twenty talkers and a listener, all at 60 frames a second of real time.</summary>
internal sealed class VoiceBenchmark : IDisposable
{
    private const int Talkers = 20;
    private const int FramesPerSecond = 60;
    private const float Loud = 0.1f;

    private readonly List<VoicePeer> peers = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly LossyRelay meter;
    private readonly VoicePeer[] players;
    private double steppedTo;
    private double? heardAt;

    private VoiceBenchmark()
    {
        VoicePeer server = Add(port: 0);
        server.Game.App.Run(server.Net.Server.Start);
        ushort port = server.Net.Transport.Port;

        // The first talker's traffic goes by a relay that spoils nothing and counts it.
        meter = new LossyRelay(Loopback.At(port), new LinkQuality());
        players = [.. Enumerable.Range(0, Talkers + 1).Select(index => Add(index == 0 ? (ushort)meter.EndPoint.Port : port))];
        Array.ForEach(players, player => player.Game.App.Run(player.Net.Client.Start));
        Until(() => players.All(player => player.Net.Client.IsStarted), "connect");
        server.OpenRoom(players);
        Until(() => players.All(player => player.Voice is not null), "get their cars");
        players[^1].Game.App.Mixer.Monitor = Listen;
    }

    public static void Run(string[] arguments)
    {
        using var bench = new VoiceBenchmark();
        Figures.Print("mouth_to_ear_ms", Figures.Percentile(Enumerable.Range(0, 9).Select(_ => bench.TimeOneWord()), 50) * 1000);
        Figures.Print("kbit_per_talker", bench.TalkAllAtOnce(seconds: 10));
        Figures.Print("disconnects", bench.players.Count(player => !player.Net.Client.IsStarted));
    }

    public void Dispose()
    {
        peers.ForEach(peer => peer.Game.Dispose());
        meter.Dispose();
    }

    /// <summary>The seconds from a sound at an open microphone to the listener's mixer. A sound card adds its own buffers.</summary>
    private double TimeOneWord()
    {
        VoicePeer talker = players[0];
        (talker.Microphone.Level, talker.Voice!.isInputMuted) = (0, false);
        Play(seconds: 0.7, () => heardAt = null);
        talker.Microphone.Level = Loud;
        double spokenAt = steppedTo;
        Until(() => heardAt is not null, "hear the word");
        return heardAt!.Value - spokenAt;
    }

    /// <summary>The kilobits a second that one talker sends, with the headers of a datagram for every frame.</summary>
    private double TalkAllAtOnce(double seconds)
    {
        VoicePeer[] talkers = players[..Talkers];
        Array.ForEach(talkers, talker => talker.Voice!.isInputMuted = false);
        long before = meter.BytesToServer;

        // A steady note would compress far better than speech does.
        Play(seconds, () => Array.ForEach(talkers, talker => talker.Microphone.Hertz = Random.Shared.Next(120, 3000)));
        return (((meter.BytesToServer - before) / seconds) + (Loopback.HeaderBytes * VoiceFormat.FramesPerSecond)) * 8 / 1000;
    }

    private void Listen(ReadOnlySpan<Vector2> block)
    {
        foreach (Vector2 frame in block)
        {
            heardAt ??= frame.X > Loud ? clock.Elapsed.TotalSeconds : null;
        }
    }

    private VoicePeer Add(ushort port)
    {
        peers.Add(new VoicePeer(new Transporting.Lumenet.Lumenet { ClientAddress = "127.0.0.1", Port = port }));
        return peers[^1];
    }

    private void Play(double seconds, Action eachFrame)
    {
        double end = clock.Elapsed.TotalSeconds + seconds;
        foreach (double _ in Frames().TakeWhile(now => now < end))
        {
            eachFrame();
        }
    }

    private void Until(Func<bool> condition, string what)
    {
        if (!Frames().Any(_ => condition()))
        {
            throw new TimeoutException($"The players did not {what}.");
        }
    }

    /// <summary>Steps every application for half a minute at most, and gives the time after each frame.</summary>
    private IEnumerable<double> Frames()
    {
        foreach (int _ in Pace.Steps(30 * FramesPerSecond, FramesPerSecond))
        {
            double now = clock.Elapsed.TotalSeconds;
            peers.ForEach(peer => peer.Game.Step(now - steppedTo));
            yield return steppedTo = now;
        }
    }
}
