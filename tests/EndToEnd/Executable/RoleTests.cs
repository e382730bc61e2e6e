/*
 * Starts the game executable in its different roles and checks from outside how each one starts
 * and ends. The tests read output lines, exit codes and Linux's /proc, and stop processes with
 * signals. Each test has a Deployment of its own, disposed of afterwards.
 */
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Executable;

public sealed class RoleTests : IDisposable
{
    private readonly Deployment deployment = new();

    public void Dispose() => deployment.Dispose();

    [Fact]
    public void The_online_server_listens_on_its_port_without_window_or_sound_and_stops_when_told()
    {
        int port = FreePorts.Reserve(1);
        TestProcess server = deployment.StartGame("-dedicated", "-port", $"{port}");
        server.WaitForLine($"listening on UDP port {port}");

        // The maps file lists the libraries loaded into the process. It is read after the
        // listening line, when startup has had its chance to load one for window or sound.
        Assert.DoesNotMatch("libraylib|libSDL|libX11|libGL", File.ReadAllText($"/proc/{server.Id}/maps"));
        Assert.NotEqual(0, deployment.StartGame("-dedicated", "-port", $"{port}").WaitForExit());

        server.Signal("TERM");
        Assert.Equal(0, server.WaitForExit());
        Assert.EndsWith(" Stopped on SIGTERM.", server.Lines.Last(), StringComparison.Ordinal);
    }

    /// <summary>Its load figures and the reported chats would be lost, line by line, for as long as it ran.</summary>
    [Theory]
    [InlineData("serverMetrics")]
    [InlineData("globalChatReports")]
    public void An_online_server_that_could_keep_no_metrics_or_reports_does_not_start(string taken)
    {
        // Has to be there before the start: a plain file under this name is what brings on the
        // refusal.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(deployment.Folder["game"]).FullName, taken), "");

        TestProcess server = deployment.StartGame("-dedicated");

        Assert.Equal(2, server.WaitForExit());
        Assert.Contains("cannot write to the data folder", Assert.Single(server.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_match_server_ends_with_its_matchmaker_even_if_that_is_killed()
    {
        deployment.Environment["XDG_DATA_HOME"] = deployment.Folder["home"];
        TestProcess services = deployment.StartWebServices();
        using var web = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        string address = deployment.Environment["VELSAMO_WEB_ADDRESS"] + "matchmake";
        Assert.Contains("waiting", await web.GetStringAsync(address, TestContext.Current.CancellationToken));
        // A status file names the parent on its PPid line, and grep -l prints the path of each
        // match. For services with id 432, the closing $ keeps a parent 4321 from matching. Single
        // demands exactly one child, and the trailing true hides grep's failing exit code when a
        // process vanishes during the scan.
        string server = Assert.Single(TestProcess.Run("sh", ["-c", $"grep -ls '^PPid:.{services.Id}$' /proc/[0-9]*/status; true"]));

        // KILL cannot be caught, so the services get no chance to stop the match server
        // themselves.
        services.Signal("KILL");

        // One that has ended keeps its entry, without its memory, until somebody collects it.
        Patiently.Until(() => TestProcess.Run("sh", ["-c", $"grep -s VmSize {server}; true"]).Length == 0, "the match server's end");
    }

    [Fact]
    public void Without_a_display_or_an_option_it_is_a_LAN_server_that_stops_when_told()
    {
        TestProcess server = deployment.StartGame("-port", $"{FreePorts.Reserve(1)}");
        server.WaitForLine("Server Started");

        // Its batch-mode start comes second, and leaves the running server as it is.
        server.WaitForLine("Starting Dedicated Server");
        Assert.Single(server.Lines, line => line.EndsWith("Server Started", StringComparison.Ordinal));

        server.Signal("TERM");
        Assert.Equal(0, server.WaitForExit());
        Assert.EndsWith(" Stopped on SIGTERM.", server.Lines.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_plays_the_intro_turns_upright_for_signing_in_and_stops_when_told()
    {
        deployment.StartWebServices();
        (TestProcess game, ScreenWindow window) = deployment.OpenWindow("ali");

        // A window taller than it is wide marks the end of the intro, so the signal below arrives
        // on the sign-in screen.
        Patiently.Until(() => window.Size is var size && size.Y > size.X, "the sign-in screen");

        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Lines, line => line.Contains("error", StringComparison.Ordinal));
    }
}
