/*
 * Checks how a start of the program turns its options, environment and settings file into a role
 * and settings, or into a refusal. The parsing tests call CommandLine.Parse and SettingsFile.Parse
 * in this process and hand them the display flag or the environment lookup as arguments. The
 * bad-start test launches the game as a process of its own through a Deployment and judges it by
 * its exit code and output.
 */
using Velsamo.App;
using Velsamo.Frontend;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Executable;

public sealed class StartupTests
{
    /// <summary>
    /// In the third row 8000 stands because the later 70000, x and missing value do not displace
    /// it. "-PORT" is read like "-port", but "-Server" with a display still gives a window.
    /// </summary>
    [Theory]
    [InlineData("", true, "Window", null)]
    [InlineData("", false, "LanServer", null)]
    [InlineData("-server -port 1 -PORT 8000 -port 70000 -port x -port", true, "LanServer", 8000)]
    [InlineData("-port 7000 -dedicated", false, "OnlineServer", 7000)]
    [InlineData("-Server", true, "Window", null)]
    [InlineData("-SERVER", false, "LanServer", null)]
    public void The_options_and_the_display_choose_the_role(string options, bool hasDisplay, string role, int? port)
    {
        // Dropping empty entries turns "" into no arguments at all, where a plain split would pass
        // one empty argument.
        var command = CommandLine.Parse(options.Split(' ', StringSplitOptions.RemoveEmptyEntries), hasDisplay);
        Assert.Equal((role, port), (command.Role.ToString(), command.Port));
    }

    [Theory]
    [InlineData("-Sever", null, null, "no option '-Sever'")]
    [InlineData("-dedicated -port 70000", null, null, "-port needs")]
    [InlineData("-dedicated -server", null, null, "together")]
    [InlineData("-data -server", null, null, "-data needs")]
    [InlineData("-data /dev/null/folder", null, null, "data folder")]
    [InlineData("-profile ../other", null, null, "-profile needs")]
    [InlineData("-server", "VELSAMO_ADS_ADDRESS", "ftp://ads", "VELSAMO_ADS_ADDRESS: 'ftp://ads' is not")]
    [InlineData("-profile ali", "DISPLAY", ":30000", "cannot open a window")]
    public void A_bad_start_gets_one_line_and_a_failing_exit_code(string options, string? variable, string? value, string complaint)
    {
        using var deployment = new Deployment();
        if (variable is not null)
        {
            // The variable must be in place before the game is started, since it is the new
            // process that reads it.
            deployment.Environment[variable] = value;
        }

        TestProcess game = deployment.StartGame(options.Split(' '));

        // Waiting for the exit first means that the output is judged when the process is done.
        // Assert.Single then fails on silence as well as on a second line, such as a stack trace.
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(complaint, Assert.Single(game.Lines));
    }

    [Fact]
    public void The_shipped_settings_are_the_defaults_one_address_moves_every_web_service_and_the_environment_overrides_the_file()
    {
        string[] shipped = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "settings.ini"));
        Assert.Equal(new GameSettings(), SettingsFile.Parse(shipped, _ => null));

        // The file gives 1 for the port and for the threads and the lookup gives 2 for both, so
        // the 2s show which source wins. The site address shows that only the first "=" splits a
        // line, that outer spaces go and that a closing slash is added.
        GameSettings settings = SettingsFile.Parse(
            ["online_port = 1", " site_address=https://example.org/a=b ", "voice = PCM", "drawing_threads = 1", "maximum_clients = 6300"],
            name => name switch { "VELSAMO_ONLINE_PORT" => "2", "VELSAMO_DRAWING_THREADS" => "2", _ => null });
        Assert.Equal(
            new GameSettings { OnlinePort = 2, SiteAddress = "https://example.org/a=b/", Voice = VoicePath.Pcm, DrawingThreads = 2, MaximumClients = 6300 },
            settings);

        // web_address alone sets the account address and the matchmaker's host and port. The site
        // and ads addresses keep the values given to them by name, one from the file and one from
        // the environment.
        GameSettings moved = SettingsFile.Parse(
            ["web_address = https://games.example:8443", "site_address = https://example.org/"],
            name => name == "VELSAMO_ADS_ADDRESS" ? "http://127.0.0.1:9/" : null);
        Assert.Equal(
            new GameSettings
            {
                AccountAddress = "https://games.example:8443/",
                SiteAddress = "https://example.org/",
                AdsAddress = "http://127.0.0.1:9/",
                MatchmakerHost = "games.example",
                MatchmakerPort = 8443,
            },
            moved);
    }

    [Theory]
    [InlineData("online_prot = 7770")]
    [InlineData("online_port")]
    [InlineData("online_port = 0")]
    [InlineData("online_host = two words")]
    [InlineData("voice = 1")]
    [InlineData("drawing_threads = 3")]
    [InlineData("maximum_clients = 0")]
    public void A_bad_setting_is_named_by_its_line(string line) =>
        Assert.Contains("line 2", Assert.Throws<StartupException>(() => SettingsFile.Parse(["# A comment", line], _ => null)).Message);
}
