namespace Velsamo.Services.Matchmaking;

/// <summary>The seats of one server: those its players fill, and those promised to players still on their way.</summary>
internal sealed class MatchRoom(IMatchServer server, int port, DateTimeOffset launched)
{
    public const int Seats = 2;

    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan PromiseLifetime = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan IdleLifetime = TimeSpan.FromMinutes(2);

    private readonly Queue<DateTimeOffset> promises = [];
    private DateTimeOffset lastWanted;
    private int arrivalsSeen;

    public string Id { get; } = Guid.NewGuid().ToString("N");

    public IMatchServer Server => server;

    public int Port => port;

    public int SeatsTaken => server.Players + promises.Count;

    public void PromiseSeat(DateTimeOffset now)
    {
        promises.Enqueue(now);
        lastWanted = now;
    }

    public void WithdrawPromise() => promises.TryDequeue(out _);

    /// <summary>Drops the promises that an arrival has kept, and those that have lapsed.</summary>
    public void Settle(DateTimeOffset now)
    {
        for (; arrivalsSeen < server.Arrivals; arrivalsSeen++)
        {
            promises.TryDequeue(out _);
        }

        while (promises.TryPeek(out var made) && now - made >= PromiseLifetime)
        {
            promises.Dequeue();
        }
    }

    /// <summary>A server leaves with its last player, so one that nobody ever joins would otherwise hold its port for good.</summary>
    public bool IsSpent(DateTimeOffset now) =>
        server.HasExited
        || server.Listening is { IsCompleted: true, Result: false }
        || (!server.Listening.IsCompleted && now - launched >= StartTimeout)
        || (server.Players == 0 && now - lastWanted >= IdleLifetime);
}
