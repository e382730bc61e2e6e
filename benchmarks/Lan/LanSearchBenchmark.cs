using System.Diagnostics;
using System.Net;
using Velsamo.Engine;
using Velsamo.LanNetcode.Discovery;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Lan;

/// <summary>
/// The LAN search between two network namespaces joined by a virtual cable: once with no default route, and once with the
/// default route on another interface. A search sent to 255.255.255.255 alone, as it once was, is tried beside it.
/// </summary>
internal static class LanSearchBenchmark
{
    public const string HostEntry = "lansearch-host";
    public const string GuestEntry = "lansearch-guest";

    private const int Port = 7807;
    private const int GamePort = 7777;

    public static void Run(string[] arguments)
    {
        if (WhyNoNamespaces() is { } reason)
        {
            Console.WriteLine("namespaces=unavailable");
            Console.WriteLine($"reason={reason}");
            Console.WriteLine("nothing was measured: this needs root and the ip command on Linux");
            return;
        }

        string suffix = $"{Environment.ProcessId % 100_000}";
        (string host, string guest) = ($"vlsm-h{suffix}", $"vlsm-g{suffix}");
        try
        {
            Shell($"netns add {host}", $"netns add {guest}");
            Shell(
                $"link add vlsm-a{suffix} netns {host} type veth peer name vlsm-b{suffix} netns {guest}",
                $"-n {host} addr add 10.231.0.1/24 dev vlsm-a{suffix}",
                $"-n {guest} addr add 10.231.0.2/24 dev vlsm-b{suffix}",
                $"-n {host} link set vlsm-a{suffix} up",
                $"-n {guest} link set vlsm-b{suffix} up",
                $"-n {host} link set lo up",
                $"-n {guest} link set lo up");
            AwaitUp(guest, $"vlsm-b{suffix}");
            Report("no_default_route", host, guest);

            // Another way out, as mobile data beside a hotspot or a VPN would be: the default route leaves by it, to a cable that
            // ends in the same namespace, so that nothing leaves the two.
            Shell(
                $"-n {guest} link add vlsm-d{suffix} type veth peer name vlsm-e{suffix}",
                $"-n {guest} addr add 10.232.0.2/24 dev vlsm-d{suffix}",
                $"-n {guest} link set vlsm-d{suffix} up",
                $"-n {guest} link set vlsm-e{suffix} up",
                $"-n {guest} route add default via 10.232.0.1 dev vlsm-d{suffix}");
            AwaitUp(guest, $"vlsm-d{suffix}");
            Report("default_route_elsewhere", host, guest);
        }
        finally
        {
            Shell($"netns del {guest}", $"netns del {host}");
        }
    }

    /// <summary>In the host's namespace: answers searches until its parent closes its input.</summary>
    public static void RunHost(string[] arguments)
    {
        using var app = new TestApp();
        var discovery = new LanDiscovery { CallAddress = new IPEndPoint(IPAddress.Broadcast, Port) };
        app.Add(new SceneObject("Host").With(discovery));
        app.App.Run(() => discovery.Advertise(GamePort));
        Console.WriteLine("ready");
        Task<string?> closed = Task.Run(Console.ReadLine);
        for (var time = Stopwatch.StartNew(); !closed.IsCompleted && time.Elapsed < TimeSpan.FromSeconds(30);)
        {
            app.Step();
            Thread.Sleep(10);
        }
    }

    /// <summary>In the guest's namespace: searches for three seconds and prints what it heard and what it logged.</summary>
    public static void RunGuest(string[] arguments)
    {
        using var app = new TestApp { ExpectsErrors = true };
        bool everyInterface = arguments is ["every"];
        var discovery = new LanDiscovery
        {
            CallAddress = new IPEndPoint(IPAddress.Broadcast, Port),
            Links = everyInterface ? BroadcastTargets.OfThisMachine : () => [],
        };

        DiscoveredServer? heard = null;
        discovery.ServerFound += server => heard ??= server;
        app.Add(new SceneObject("Guest").With(discovery));
        app.App.Run(discovery.Search);
        for (var time = Stopwatch.StartNew(); heard is null && time.Elapsed < TimeSpan.FromSeconds(3);)
        {
            app.Step();
            Thread.Sleep(10);
        }

        Console.WriteLine($"found={(heard is null ? "none" : heard.EndPoint)}");
        Console.WriteLine($"warnings={app.Log.Count(line => line.Contains("[Discovery] Cannot", StringComparison.Ordinal))}");
        Console.WriteLine($"targets={app.Log.FirstOrDefault(line => line.Contains("Searching at", StringComparison.Ordinal))}");
    }

    private static void Report(string situation, string host, string guest)
    {
        using Process advertiser = StartIn(host, HostEntry);
        if (advertiser.StandardOutput.ReadLine() != "ready")
        {
            throw new InvalidOperationException("The host in its namespace did not start.");
        }

        foreach ((string way, string mode) in new[] { ("every_interface", "every"), ("broadcast_only", "limited") })
        {
            using Process searcher = StartIn(guest, GuestEntry, mode);
            string[] lines = [.. searcher.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
            searcher.WaitForExit();
            string Value(string key) => lines.FirstOrDefault(line => line.StartsWith(key + "=", StringComparison.Ordinal))?[(key.Length + 1)..] ?? "?";
            Console.WriteLine($"{situation}_{way}_found={Value("found")}");
            Console.WriteLine($"{situation}_{way}_failures_logged={Value("warnings")}");
        }

        advertiser.StandardInput.Close();
        advertiser.WaitForExit();
    }

    /// <summary>A cable comes up a moment after it is switched on, and until then a search would leave it out.</summary>
    private static void AwaitUp(string space, string link)
    {
        for (var time = Stopwatch.StartNew(); time.Elapsed < TimeSpan.FromSeconds(10); Thread.Sleep(50))
        {
            var start = new ProcessStartInfo("ip", ["-n", space, "-o", "link", "show", "dev", link]) { RedirectStandardOutput = true };
            using Process ip = Process.Start(start)!;
            string state = ip.StandardOutput.ReadToEnd();
            ip.WaitForExit();
            if (state.Contains("state UP", StringComparison.Ordinal))
            {
                return;
            }
        }

        throw new InvalidOperationException($"{link} did not come up.");
    }

    private static Process StartIn(string space, string entry, params string[] arguments)
    {
        var start = new ProcessStartInfo("ip", ["netns", "exec", space, Environment.ProcessPath!, entry, .. arguments])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        return Process.Start(start)!;
    }

    private static string? WhyNoNamespaces()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "network namespaces are Linux's own";
        }

        if (Environment.UserName != "root")
        {
            return "only root can make network namespaces";
        }

        try
        {
            string probe = $"vlsm-probe{Environment.ProcessId % 100_000}";
            Shell($"netns add {probe}");
            Shell($"netns del {probe}");
            return null;
        }
        catch (Exception error) when (error is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return error.Message;
        }
    }

    private static void Shell(params string[] commands)
    {
        foreach (string command in commands)
        {
            var start = new ProcessStartInfo("ip", command.Split(' ')) { RedirectStandardError = true };
            using Process ip = Process.Start(start)!;
            string complaint = ip.StandardError.ReadToEnd();
            ip.WaitForExit();
            if (ip.ExitCode != 0)
            {
                throw new InvalidOperationException($"ip {command}: {complaint.Trim()}");
            }
        }
    }
}
