/*
 * A request to /matchmake goes through FindAsync: PromiseSeat picks or launches a room and counts
 * the caller in, then AwaitServerAsync waits until that room's server listens. Requests and the
 * sweep timer share the rooms and their promises, and change them under gate. The wait happens
 * outside the lock, so one slow start does not hold up other players. Launch and Close take no
 * lock themselves and need a caller that holds it.
 */
using System.Text.Json;

namespace Velsamo.Services.Matchmaking;

/// <summary>Hands out seats on one-match servers, starting a server when no running one has a seat. Its servers end with it.</summary>
internal sealed partial class Matchmaker : IDisposable
{
    private static readonly TimeSpan SweepInterval = TimeSpan.FromSeconds(10);

    private readonly Lock gate = new();
    private readonly List<MatchRoom> rooms = [];
    private readonly IMatchServerLauncher launcher;
    private readonly ServiceOptions options;
    private readonly ILogger logger;
    private readonly ITimer sweeper;
    private bool disposed;

    public Matchmaker(IMatchServerLauncher launcher, ServiceOptions options, ILogger<Matchmaker> logger)
    {
        (this.launcher, this.options, this.logger) = (launcher, options, logger);
        // Requests sweep too; the timer sees to spent servers while no requests come.
        sweeper = options.Clock.CreateTimer(_ => Sweep(), null, SweepInterval, SweepInterval);
    }

    public void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/matchmake", async (HttpRequest request) => Results.Json(await FindAsync(request), JsonSerializerOptions.Web));

    public void Dispose()
    {
        sweeper.Dispose();
        lock (gate)
        {
            // From here on Launch starts nothing, so a request that comes after the rooms are
            // closed cannot leave a server running.
            disposed = true;
            Close(_ => true);
        }
    }

    private async Task<Answer> FindAsync(HttpRequest request)
    {
        try
        {
            // Null means that no room had a seat and no new server could be launched.
            if (PromiseSeat() is not var (room, players))
            {
                return new Answer(false, "full");
            }

            if (await AwaitServerAsync(room, request.HttpContext.RequestAborted))
            {
                // The servers run on this machine, so the address at which the player reached us reaches them too.
                var local = request.HttpContext.Connection.LocalIpAddress!;
                var ip = local.IsIPv4MappedToIPv6 ? local.MapToIPv4() : local;
                // The count in players includes this caller's own promise: the first caller in an
                // empty room gets 1 and "waiting", the second 2 and "ready".
                return new Answer(true, players < MatchRoom.Seats ? "waiting" : "ready", room.Id, $"{ip}", room.Port, players);
            }

            LogFailedStart("It ended before it listened.");
        }
        catch (Exception error) when (error is IOException or TimeoutException)
        {
            LogFailedStart(error.Message);
        }

        return new Answer(false, "failed");
    }

    /// <summary>The game gives up sooner than a slow server may start. A seat still held for it would part the next two players.</summary>
    private async Task<bool> AwaitServerAsync(MatchRoom room, CancellationToken gaveUp)
    {
        try
        {
            // The timeout and the token end this wait alone; Listening is shared, so another
            // caller for the same room goes on waiting.
            return await room.Server.Listening.WaitAsync(MatchRoom.StartTimeout, options.Clock, gaveUp);
        }
        catch (OperationCanceledException)
        {
            lock (gate)
            {
                room.WithdrawPromise();
            }

            throw;
        }
    }

    private (MatchRoom Room, int Players)? PromiseSeat()
    {
        lock (gate)
        {
            // Sweeping first frees lapsed seats and the ports of spent rooms before a room is
            // chosen. The gate is already held here, and Lock lets the same thread enter again.
            Sweep();
            var now = options.Clock.GetUtcNow();

            // Someone who is already waiting gets the next player.
            var room = rooms.Where(open => open.SeatsTaken < MatchRoom.Seats).MaxBy(open => open.SeatsTaken) ?? Launch(now);
            room?.PromiseSeat(now);
            return room is null ? null : (room, room.SeatsTaken);
        }
    }

    private MatchRoom? Launch(DateTimeOffset now)
    {
        // Ports of open rooms are skipped, and a null from the launcher moves on to the next port.
        foreach (var port in options.MatchPorts.Except(rooms.Select(room => room.Port)))
        {
            if (!disposed && launcher.Launch(port) is { } server)
            {
                rooms.Add(new MatchRoom(server, port, now));
                return rooms[^1];
            }
        }

        return null;
    }

    private void Sweep()
    {
        lock (gate)
        {
            var now = options.Clock.GetUtcNow();
            rooms.ForEach(room => room.Settle(now));
            Close(room => room.IsSpent(now));
        }
    }

    private void Close(Predicate<MatchRoom> condition)
    {
        // FindAll returns a separate list, so the loop can remove from rooms as it goes.
        foreach (var room in rooms.FindAll(condition))
        {
            rooms.Remove(room);
            room.Server.Dispose();
        }
    }

    [LoggerMessage(LogLevel.Warning, "A one-match server could not be started: {Reason}")]
    private partial void LogFailedStart(string reason);

    /// <summary>
    /// Refusals set just Ok and Status and leave the rest at these defaults.
    /// JsonSerializerOptions.Web writes the names in camelCase, such as roomId.
    /// </summary>
    private sealed record Answer(
        bool Ok, string Status, string RoomId = "", string Ip = "", int Port = 0, int Players = 0, int MaxPlayers = MatchRoom.Seats);
}
