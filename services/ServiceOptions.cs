using System.Diagnostics.CodeAnalysis;
using System.Net;
using Velsamo.Services.Matchmaking;
using Velsamo.Services.Wallet;

namespace Velsamo.Services;

/// <summary>Where the web services listen and keep their data, and what they start matches with.</summary>
public sealed record ServiceOptions
{
    public const string Usage = """
        Usage: velsamo-services [options]
          -port N          TCP port (default 8080; 0 picks a free one)
          -data DIR        folder of the database and the outbox of one-time codes
          -listen ADDRESS  IP address to listen on (default 127.0.0.1; 0.0.0.0 serves the whole network)
          -game PATH       the game executable that /matchmake starts
          -match-port N    the first of the 30 UDP ports that those servers may take (default 7777)
        """;

    private const int MatchPortCount = 30;

    public int Port { get; init; } = 8080;

    public IPAddress Listen { get; init; } = IPAddress.Loopback;

    public string DataFolder { get; init; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Velsamo",
        "services");

    /// <summary>By default the game as the same build wrote it, beside the services' own output.</summary>
    public string GameExecutable { get; init; } = Path.GetFullPath(Path.Combine(
        AppContext.BaseDirectory, "..", "..", "Velsamo.App", "release", OperatingSystem.IsWindows() ? "velsamo.exe" : "velsamo"));

    /// <summary>Starts one-match servers in place of <see cref="GameExecutable"/>.</summary>
    public IMatchServerLauncher? Launcher { get; init; }

    /// <summary>The UDP ports that one-match servers may take.</summary>
    public IReadOnlyList<int> MatchPorts { get; init; } = [.. Enumerable.Range(7777, MatchPortCount)];

    /// <summary>What a new account has to spend.</summary>
    public long StartingCoins { get; init; } = Shop.StartingCoins;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>True for the program itself, which logs to the console and answers SIGINT and SIGTERM.</summary>
    public bool OwnsProcess { get; init; }

    public static bool TryParse(string[] args, out ServiceOptions options, [NotNullWhen(false)] out string? problem)
    {
        options = new ServiceOptions();
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            var changed = args[i] switch
            {
                "-port" when ushort.TryParse(value, out var port) => options with { Port = port },
                "-listen" when IPAddress.TryParse(value, out var address) => options with { Listen = address },
                "-data" when value != "" => options with { DataFolder = value },
                "-game" when value != "" => options with { GameExecutable = value },
                "-match-port" when ushort.TryParse(value, out var first) && first is > 0 and <= ushort.MaxValue - MatchPortCount =>
                    options with { MatchPorts = [.. Enumerable.Range(first, MatchPortCount)] },
                _ => null,
            };
            if (changed is null)
            {
                problem = $"Unknown option or bad value: {args[i]} {value}";
                return false;
            }

            options = changed;
        }

        problem = null;
        return true;
    }
}
