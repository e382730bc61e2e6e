/*
 * Turns the program's arguments into a CommandLine record, from which Launcher chooses and sets up
 * a role. Parse fixes the role from the whole array first, because WithPort treats a bad port
 * differently for the LAN server. It then takes the options off a queue, each yielding a changed
 * copy of the record, so the last accepted value of a repeated option holds. Other bad input ends
 * in a StartupException, which the entry point prints.
 */
namespace Velsamo.App;

/// <summary>What the one executable is started as.</summary>
internal enum Role
{
    Window,
    OnlineServer,
    LanServer,
}

/// <summary>The options that the program was started with.</summary>
internal sealed record CommandLine(string[] Arguments, Role Role)
{
    public const string Usage = """
        Usage: velsamo [options]
          -dedicated     run the online server (UDP 7770)
          -server        run a LAN server for one match (UDP 7777); also what runs when there is no display
          -port N        the server's port
          -data DIR      the folder for preferences, secrets and server logs (default: the user's own)
          -profile NAME  a separate player within that folder, to run several windows side by side
          -tethered      stop when standard input closes, as it does when the program that started this one ends
          -ticklog FILE  a server writes the duration of every tick to this file, as comma-separated values
          -help          show this
        Addresses are in settings.ini beside the executable.
        """;

    /// <summary>
    /// Only a flag: Parse still checks the rest of the line, so "-help -bogus" throws instead of
    /// showing the usage.
    /// </summary>
    public bool WantsHelp { get; private init; }

    public bool IsTethered { get; private init; }

    public int? Port { get; private init; }

    public string? TickLogPath { get; private init; }

    public string DataFolder => Profile is null ? DataRoot : Path.Combine(DataRoot, "profiles", Profile);

    public string? Profile { get; private init; }

    /// <summary>
    /// DoNotVerify gives the path even when the folder does not exist yet, where the default would
    /// give an empty string; Launcher creates it later.
    /// </summary>
    private string DataRoot { get; init; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Velsamo");

    /// <exception cref="StartupException">An option is unknown, or its value is bad.</exception>
    public static CommandLine Parse(string[] arguments, bool hasDisplay)
    {
        // Contains needs the exact spelling and scans values as well as options. That agrees with
        // the loop below because Value() never hands out "-server" or "-dedicated": in "-profile
        // -server" the profile simply has no name, and Parse throws.
        var command = new CommandLine(arguments, (arguments.Contains("-dedicated"), arguments.Contains("-server")) switch
        {
            (true, true) => throw new StartupException("-dedicated and -server cannot be used together."),
            (true, false) => Role.OnlineServer,
            (false, false) when hasDisplay => Role.Window,
            _ => Role.LanServer,
        });

        var rest = new Queue<string>(arguments);
        while (rest.TryDequeue(out string? option))
        {
            command = option switch
            {
                "-dedicated" or "-server" => command,

                // Only the exact spelling asks for a server; any other leaves the choice to the display.
                _ when option.Equals("-server", StringComparison.OrdinalIgnoreCase) => command,
                "-help" or "--help" => command with { WantsHelp = true },
                "-tethered" => command with { IsTethered = true },
                "-data" => command with { DataRoot = Value() ?? throw new StartupException("-data needs a folder.") },
                "-ticklog" => command with { TickLogPath = Value() ?? throw new StartupException("-ticklog needs a file.") },
                "-profile" => command.WithProfile(Value()),
                _ when option.Equals("-port", StringComparison.OrdinalIgnoreCase) => command.WithPort(Value()),
                _ => throw new StartupException($"there is no option '{option}'; -help lists them."),
            };
        }

        return command;

        // An empty argument, or one that looks like an option, stays in the queue and gives null.
        // A minus before a digit still counts as a value, so "-port -5" hands "-5" to WithPort,
        // which refuses it or, for the LAN server, ignores it.
        string? Value() => rest.TryPeek(out string? next) && next is not ("" or ['-', not (>= '0' and <= '9'), ..]) ? rest.Dequeue() : null;
    }

    /// <summary>
    /// With no dots or separators let in, the name stays a single folder under "profiles". All is
    /// true of an empty string, so refusing an empty name rests on Value() giving null for it.
    /// </summary>
    private CommandLine WithProfile(string? name) => name?.All(letter => char.IsLetterOrDigit(letter) || letter is '-' or '_') == true
        ? this with { Profile = name }
        : throw new StartupException("-profile needs a name made of letters, digits, '-' and '_'.");

    // The LAN server reads the option itself, and keeps its usual port if the value is bad.
    private CommandLine WithPort(string? value) => ushort.TryParse(value, out ushort port) && port > 0 ? this with { Port = port }
        : Role == Role.LanServer ? this
        : throw new StartupException("-port needs a number from 1 to 65535.");
}
