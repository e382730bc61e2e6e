/*
 * Runs the repository's serve script as a real process and reads from its output which ports the
 * web services took. Serve puts a stub dotnet first on the PATH, so that the script meets it
 * before an installed SDK. The scratch folder holds both the stub and the services' data.
 */
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Executable;

/// <summary>The repository's own commands, run over what the build left, with a stand-in for the SDK that builds nothing.</summary>
public sealed class CommandTests : IDisposable
{
    private static readonly string Root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", ".."));

    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Serve_web_takes_its_ports_from_the_settings_and_an_option_holds_over_them()
    {
        int port = FreePorts.Reserve(1);
        using TestProcess services = Serve(["web", "-data", folder["web"]], ("VELSAMO_WEB_ADDRESS", $"http://127.0.0.1:{port}/"), ("VELSAMO_LAN_PORTS", "17900-17929"));
        services.WaitForLine($"listening on 127.0.0.1 port {port}");
        services.WaitForLine("One-match servers take UDP ports 17900 to 17929");

        services.Signal("TERM");
        Assert.Equal(0, services.WaitForExit());
        Assert.Equal("Stopped on SIGTERM.", services.Lines.Last());

        // The address setting still names the first port, so listening on this one shows that
        // -port wins.
        int other = FreePorts.Reserve(1);
        using TestProcess moved = Serve(["web", "-data", folder["web"], "-port", $"{other}"], ("VELSAMO_WEB_ADDRESS", $"http://127.0.0.1:{port}/"));
        moved.WaitForLine($"listening on 127.0.0.1 port {other}");
    }

    private TestProcess Serve(string[] arguments, params (string Name, string? Value)[] environment)
    {
        string tools = Directory.CreateDirectory(folder["tools"]).FullName;
        string dotnet = Path.Combine(tools, "dotnet");
        // Prints one SDK line for --list-sdks; for other arguments the test before || succeeds, so
        // the stub exits with 0 and no output.
        File.WriteAllText(dotnet, "#!/bin/sh\n[ \"$1\" != --list-sdks ] || echo '10.0.100 [stand-in]'\n");
        TestProcess.Run("chmod", ["+x", dotnet]);
        return new TestProcess(
            Path.Combine(Root, "serve"),
            arguments,
            [("PATH", $"{tools}:{Environment.GetEnvironmentVariable("PATH")}"), .. environment]);
    }
}
