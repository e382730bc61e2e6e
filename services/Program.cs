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

try
{
    await using var services = await WebServices.StartAsync(options with { OwnsProcess = true });
    Console.WriteLine($"Web services listening on {options.Listen} port {services.Address.Port}");
    Console.WriteLine($"One-time codes are delivered to {services.OutboxPath}");
    await services.WaitForShutdownAsync();
    return 0;
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException or SqliteException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine($"The web services could not start: {error.Message}");
    return 1;
}
