/*
 * Tests how players are shared out among match servers, through the matchmake endpoint. The test
 * class is itself the launcher: Start passes it to the services, which call Launch for a port and
 * get a FakeServer that the test then steers through the started list. Waiting is simulated by
 * advancing the site's clock. xUnit makes a new instance for each test, so the fields are not
 * shared between tests. The last two tests leave the fake launcher out and go by GameExecutable
 * instead.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Velsamo.Services;
using Velsamo.Services.Matchmaking;

namespace Velsamo.Tests.Services;

public sealed class MatchmakerTests : IMatchServerLauncher
{
    /// <summary>
    /// Stands for a refusal in Ask's result; 0 is never a port handed out, and it sorts before the
    /// real ones.
    /// </summary>
    private const int Refused = 0;
    private const int BusyPort = 7778;

    private readonly List<FakeServer> started = [];
    /// <summary>
    /// Asynchronous continuations keep the waiting test from resuming inside Launch, on the thread
    /// of the services.
    /// </summary>
    private readonly TaskCompletionSource launched = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Each FakeServer takes the task that is here when it is launched, so a change affects later
    /// servers only.
    /// </summary>
    private Task<bool> listening = Task.FromResult(true);

    [Fact]
    public async Task Servers_fill_in_pairs_skip_busy_ports_and_end_with_the_services()
    {
        await using (var site = await Start())
        {
            // Five players meet two usable ports with two seats each, as 7778 gives no server: 2 +
            // 2 are placed and the fifth is refused. The requests run in parallel, so the ports
            // are sorted before they are compared.
            var ports = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => Ask(site)));
            Assert.Equal([Refused, 7777, 7777, 7779, 7779], ports.Order());

            // An exited server frees its port, so the next player causes a third launch, again on
            // 7777.
            started[0].HasExited = true;
            Assert.Equal(7777, await Ask(site));
            Assert.Equal(3, started.Count);
        }

        // Checked outside the block because the servers are stopped when the site is disposed.
        Assert.All(started, server => Assert.True(server.Stopped));
    }

    [Fact]
    public async Task A_seat_that_is_not_taken_is_offered_again_but_a_taken_one_is_not()
    {
        await using var site = await Start();
        await Ask(site);
        started[0].Join();
        Assert.Equal(7777, await Ask(site));

        // One player has joined and the second seat was only offered. After 20 seconds without an
        // arrival that seat is offered again.
        site.Clock.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(7777, await Ask(site));
        started[0].Join();

        site.Clock.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(7779, await Ask(site));

        // Nobody joined the server on 7779, so it is stopped; the one with two players runs on.
        site.Clock.Advance(TimeSpan.FromMinutes(3));
        Assert.Equal([false, true], started.Select(server => server.Stopped));
    }

    [Fact]
    public async Task A_server_that_never_listens_is_not_handed_out()
    {
        await using var site = await Start();
        listening = Task.FromResult(false);
        Assert.Equal(Refused, await Ask(site));

        listening = Task.FromResult(true);
        Assert.Equal(7777, await Ask(site));
        Assert.True(started[0].Stopped);
    }

    [Fact]
    public async Task A_server_that_hangs_while_starting_is_replaced()
    {
        await using var site = await Start();
        // This task never completes, so the first server neither listens nor fails.
        listening = new TaskCompletionSource<bool>().Task;
        using var client = new HttpClient();
        _ = client.GetAsync(new Uri(site.Services.Address, "matchmake"), TestContext.Current.CancellationToken);
        // The first launch must have taken the hanging task before listening is replaced below;
        // otherwise it could get the completed one.
        await launched.Task;

        listening = Task.FromResult(true);
        site.Clock.Advance(TimeSpan.FromSeconds(15));

        Assert.Equal(7777, await Ask(site));
        Assert.Equal([true, false], started.Select(server => server.Stopped));
    }

    [Fact]
    public async Task A_missing_executable_is_a_refusal()
    {
        await using var site = await Site.StartAsync(new ServiceOptions { GameExecutable = "no-such-game" });

        Assert.Equal(Refused, await Ask(site));
    }

    [Fact]
    public async Task A_real_process_is_started_on_a_free_port_followed_by_its_log_and_stopped()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("The stand-in for the game is a shell script.");
            return;
        }

        // Stays bound for the whole test, so that the first port in the list is really in use.
        using var busy = new UdpClient(0);
        var (busyPort, freePort) = (((IPEndPoint)busy.Client.LocalEndPoint!).Port, FreePort());
        var game = Path.GetTempFileName();
        // The script records its process id and arguments, then logs one player and the start.
        // Because of exec, sleep keeps the recorded id, which is the one looked up at the end.
        File.WriteAllText(game, """
            #!/bin/sh
            echo "$$ $*" > "$0.started"
            echo "12:00:00 [SERVER] Players = 1"
            echo "12:00:00 Server Started"
            exec sleep 600
            """);
        File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        await using (var site = await Site.StartAsync(new ServiceOptions { GameExecutable = game, MatchPorts = [busyPort, freePort] }))
        {
            Assert.Equal(freePort, await Ask(site));
            site.Clock.Advance(TimeSpan.FromMinutes(3));
            // The log reported one player, so the server outlives the three minutes and has one
            // seat left: the first request gets it, the second is refused.
            Assert.Equal([freePort, Refused], [await Ask(site), await Ask(site)]);
        }

        var record = File.ReadAllText($"{game}.started").TrimEnd().Split(' ', 2);
        Assert.Equal($"-server -port {freePort} -tethered", record[1]);
        // GetProcessById throws ArgumentException when no such process runs, which proves that it
        // was stopped.
        Assert.Throws<ArgumentException>(() => Process.GetProcessById(int.Parse(record[0])));
        Array.ForEach([game, $"{game}.started"], File.Delete);

        static int FreePort()
        {
            using var probe = new UdpClient(0);
            return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        }
    }

    IMatchServer? IMatchServerLauncher.Launch(int port)
    {
        if (port == BusyPort)
        {
            return null;
        }

        started.Add(new FakeServer(listening));
        // Signalled after the server is in the list, so a waiting test finds it there. Later
        // launches come here too, and SetResult would throw on the second.
        launched.TrySetResult();
        return started[^1];
    }

    private Task<Site> Start() => Site.StartAsync(new ServiceOptions { Launcher = this, MatchPorts = [7777, BusyPort, 7779] });

    private static async Task<int> Ask(Site site)
    {
        var answer = (await site.Api.Get("matchmake")).Json;
        Assert.Equal(2, (int)answer["maxPlayers"]!);
        Assert.Equal((bool)answer["ok"]! ? "127.0.0.1" : "", (string)answer["ip"]!);
        return (bool)answer["ok"]! ? (int)answer["port"]! : Refused;
    }

    private sealed class FakeServer(Task<bool> listening) : IMatchServer
    {
        public Task<bool> Listening => listening;

        public bool HasExited { get; set; }

        public bool Stopped { get; private set; }

        public int Players { get; private set; }

        /// <summary>
        /// Fake players never leave, so the number who came equals the number present.
        /// </summary>
        public int Arrivals => Players;

        public void Join() => Players++;

        public void Dispose() => Stopped = true;
    }
}
