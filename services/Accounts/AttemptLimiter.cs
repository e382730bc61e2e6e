using Velsamo.Services.Http;

namespace Velsamo.Services.Accounts;

/// <summary>Allows each key so many attempts in a window that opens with the first, and refuses the rest with 429.</summary>
internal sealed class AttemptLimiter(int attempts, TimeSpan window, TimeProvider clock)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, (int Spent, DateTimeOffset EndsAt)> tallies = new(StringComparer.OrdinalIgnoreCase);
    private DateTimeOffset nextSweep;

    /// <summary>Called before the attempt is judged, so that parallel guesses cannot outrun the count.</summary>
    public void Spend(string key)
    {
        lock (gate)
        {
            var now = clock.GetUtcNow();
            Sweep(now);
            if (!tallies.TryGetValue(key, out var tally) || tally.EndsAt <= now)
            {
                tally = (0, now + window);
            }

            tallies[key] = tally.Spent < attempts ? (tally.Spent + 1, tally.EndsAt) : throw RefusalException.TooMany(tally.EndsAt - now);
        }
    }

    /// <summary>Takes back an attempt that turned out well.</summary>
    public void Refund(string key)
    {
        lock (gate)
        {
            if (tallies.TryGetValue(key, out var tally) && tally.Spent > 0)
            {
                tallies[key] = (tally.Spent - 1, tally.EndsAt);
            }
        }
    }

    private void Sweep(DateTimeOffset now)
    {
        if (now < nextSweep)
        {
            return;
        }

        nextSweep = now + window;
        foreach (var (key, tally) in tallies)
        {
            if (tally.EndsAt <= now)
            {
                tallies.Remove(key);
            }
        }
    }
}
