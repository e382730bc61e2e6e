/*
 * Builds the GameSettings that Launcher starts from. Load reads the file, and Parse lays first its
 * lines and then the environment's variables over the defaults, each through Apply and the entry
 * in Setters for its name. The entries convert the text with the small methods at the end, which
 * return a value or throw a FormatException. Apply turns that into a StartupException naming the
 * line or variable, so the first bad value ends the loading.
 */
using System.Net;
using System.Net.Sockets;
using Velsamo.Frontend;

namespace Velsamo.App;

/// <summary>Reads the lines "name = value" of settings.ini, and the environment variables that override them.</summary>
internal static class SettingsFile
{
    private const string FileName = "settings.ini";

    /// <summary>Far past what one process can serve; a typing slip beyond it is refused rather than taken.</summary>
    private const int MostClients = 1_000_000;

    /// <summary>In the order in which the environment's variables apply, so that one for a single service holds over web_address.</summary>
    private static readonly Dictionary<string, Func<GameSettings, string, GameSettings>> Setters = new()
    {
        ["web_address"] = AllWebServices,
        ["account_address"] = (settings, value) => settings with { AccountAddress = WebAddress(value) },
        ["site_address"] = (settings, value) => settings with { SiteAddress = WebAddress(value) },
        ["ads_address"] = (settings, value) => settings with { AdsAddress = WebAddress(value) },
        ["online_host"] = (settings, value) => settings with { OnlineHost = Host(value) },
        ["online_port"] = (settings, value) => settings with { OnlinePort = Port(value) },
        ["matchmaker_host"] = (settings, value) => settings with { MatchmakerHost = Host(value) },
        ["matchmaker_port"] = (settings, value) => settings with { MatchmakerPort = Port(value) },
        ["lan_server_host"] = (settings, value) => settings with { LanServerHost = Host(value) },
        ["lan_ports"] = (settings, value) => settings with { LanPorts = Ports(value) },
        ["lan_discovery"] = (settings, value) => settings with { LanDiscovery = EndPoint(value) },
        ["lan_auto_join"] = (settings, value) => settings with { LanAutoJoin = Flag(value) },
        ["voice"] = (settings, value) => settings with { Voice = Voice(value) },
        ["room_workers"] = (settings, value) => settings with { RoomWorkers = Count(value) },
        ["maximum_clients"] = (settings, value) => settings with { MaximumClients = Clients(value) },
        ["drawing_threads"] = (settings, value) => settings with { DrawingThreads = Threads(value) },
    };

    /// <summary>Without the file, the defaults hold.</summary>
    public static GameSettings Load()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FileName);
        try
        {
            return Parse(File.Exists(path) ? File.ReadAllLines(path) : [], Environment.GetEnvironmentVariable);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot read {FileName}: {error.Message}");
        }
    }

    /// <exception cref="StartupException">A line or a variable is bad.</exception>
    public static GameSettings Parse(IEnumerable<string> lines, Func<string, string?> environment)
    {
        var settings = new GameSettings();
        foreach ((int index, string line) in lines.Select(line => line.Trim()).Index().Where(entry => entry.Item is not ("" or ['#', ..])))
        {
            // Only the first '=' splits the line, so a value may contain more of them. The name
            // must match a key in case too. Lines apply from top to bottom: a web_address below a
            // site_address replaces it.
            string place = $"{FileName}, line {index + 1}";
            settings = line.Split('=', 2, StringSplitOptions.TrimEntries) is [string name, string value] && Setters.ContainsKey(name)
                ? Apply(settings, name, value, place)
                : throw new StartupException($"{place}: '{line}' is not a known setting with a value.");
        }

        // Runs after the file so that the variables win: VELSAMO_WEB_ADDRESS replaces even a
        // site_address from the file. An empty variable counts as unset.
        foreach (string name in Setters.Keys)
        {
            // Invariant, because a Turkish culture would turn the i of site_address into a dotted
            // capital and miss the variable.
            string variable = $"VELSAMO_{name.ToUpperInvariant()}";
            settings = environment(variable) is { Length: > 0 } value ? Apply(settings, name, value, variable) : settings;
        }

        return settings;
    }

    /// <summary>
    /// The name must be a key of Setters, which both callers ensure. The exception's message
    /// completes the sentence "'value' is not ...", so a new converter has to throw a phrase that
    /// fits there.
    /// </summary>
    private static GameSettings Apply(GameSettings settings, string name, string value, string place)
    {
        try
        {
            return Setters[name](settings, value);
        }
        catch (FormatException expected)
        {
            throw new StartupException($"{place}: '{value}' is not {expected.Message}.");
        }
    }

    /// <summary>Accounts, wallet, site, ads and the matchmaker, all at one address.</summary>
    private static GameSettings AllWebServices(GameSettings settings, string value)
    {
        // WebAddress has already checked the text. Uri.Port falls back on the scheme's default, so
        // an https address without a port sends the matchmaker to 443. DnsSafeHost gives an IPv6
        // address without its brackets.
        var address = new Uri(WebAddress(value));
        return settings with
        {
            AccountAddress = address.AbsoluteUri,
            SiteAddress = address.AbsoluteUri,
            AdsAddress = address.AbsoluteUri,
            MatchmakerHost = Host(address.DnsSafeHost),
            MatchmakerPort = address.Port,
        };
    }

    /// <summary>
    /// A parsed Uri has its scheme in lower case, so "HTTP" passes too. The result ends in exactly
    /// one slash, however many were typed.
    /// </summary>
    private static string WebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out Uri? address) && address.Scheme is "http" or "https"
            ? value.TrimEnd('/') + '/'
            : throw new FormatException("an http:// or https:// address");

    private static string Host(string value) =>
        Uri.CheckHostName(value) != UriHostNameType.Unknown ? value : throw new FormatException("a host name or an IP address");

    private static int Port(string value) =>
        ushort.TryParse(value, out ushort port) && port > 0 ? port : throw new FormatException("a port from 1 to 65535");

    /// <summary>
    /// Each end goes through Port first, so "7777-0" is reported as a bad port and not as a bad
    /// range.
    /// </summary>
    private static PortRange Ports(string value) =>
        value.Split('-') is [string first, string last] && new PortRange(Port(first), Port(last)) is { Count: > 0 } range
            ? range
            : throw new FormatException("a range of ports such as 7777-7806");

    /// <summary>
    /// TryParse accepts an address without a port and gives it port 0, which the pattern then
    /// refuses. The text itself is returned, not the parsed end point.
    /// </summary>
    private static string EndPoint(string value) =>
        IPEndPoint.TryParse(value, out IPEndPoint? parsed) && parsed is { AddressFamily: AddressFamily.InterNetwork, Port: > 0 }
            ? value
            : throw new FormatException("an IPv4 address with a port");

    private static bool Flag(string value) => bool.TryParse(value, out bool flag) ? flag : throw new FormatException("true or false");

    private static int Count(string value) => WholeNumber(value, 0, 1024);

    private static int Clients(string value) => WholeNumber(value, 1, MostClients);

    /// <summary>
    /// Both bounds are allowed: room_workers takes "1024" and refuses "1025". A number too large
    /// for an int fails to parse and gets the same message.
    /// </summary>
    private static int WholeNumber(string value, int least, int most) =>
        int.TryParse(value, out int number) && number >= least && number <= most
            ? number
            : throw new FormatException($"a whole number from {least} to {most}");

    /// <summary>
    /// Compares the exact text, so "01" is refused; '2' - '0' then gives 2. Launcher casts the
    /// number straight to DrawingThreads.
    /// </summary>
    private static int Threads(string value) =>
        value is "0" or "1" or "2" ? value[0] - '0' : throw new FormatException("0, 1 or 2");

    private static VoicePath Voice(string value) => value.ToLowerInvariant() switch
    {
        "opus" => VoicePath.Opus,
        "pcm" => VoicePath.Pcm,
        _ => throw new FormatException("opus or pcm"),
    };
}
