/*
 * Runs the web services as a console program: it answers -help, parses the options, starts the
 * services, prints where they listen and waits for shutdown. The exit code is 0 after the help
 * text or an orderly stop, 1 when one of the exceptions named in the filter ends the run, and 2
 * for bad arguments.
 */
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Velsamo.Services;

if (args.Contains("-help"))
{
    Console.WriteLine(ServiceOptions.Usage);
    return 0;
}

if (!ServiceOptions.TryParse(args, out var options, out var problem))
{
    Console.Error.WriteLine($"{problem}\n{ServiceOptions.Usage}");
    return 2;
}

// The host stops on these itself; this only notes which one it was, for the last line.
PosixSignal? stoppedBy = null;
// Registered before the start, so a signal during startup is noted too; ??= keeps the first if
// more follow.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => stoppedBy ??= signal.Signal);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => stoppedBy ??= signal.Signal);
try
{
    await using var services = await WebServices.StartAsync(options with { OwnsProcess = true });
    Console.WriteLine($"Web services listening on {options.Listen} port {services.Address.Port}");
    Console.WriteLine($"One-match servers take UDP ports {options.MatchPorts[0]} to {options.MatchPorts[^1]}");
    Console.WriteLine($"One-time codes are delivered to {services.OutboxPath}");
    await services.WaitForShutdownAsync();
    if (stoppedBy is { } signalled)
    {
        Console.WriteLine($"Stopped on {signalled}.");
    }

    return 0;
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException or SqliteException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine($"The web services could not start: {error.Message}");
    return 1;
}
