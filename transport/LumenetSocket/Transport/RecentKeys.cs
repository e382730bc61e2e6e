namespace LumenetSocket.Transport;

/// <summary>When each key was last noted, for one thread. Stale keys are swept out at most once a minute.</summary>
internal sealed class RecentKeys<TKey>
    where TKey : notnull
{
    private readonly Dictionary<TKey, long> _ticks = [];
    private long _lastSweepTicks;

    /// <summary>Notes a key, unless it was noted less than <paramref name="quietTicks"/> ago and has not been swept out since.</summary>
    public bool TryNote(TKey key, long now, long quietTicks = long.MaxValue)
    {
        if (_ticks.TryGetValue(key, out long noted) && now - noted < quietTicks)
        {
            return false;
        }

        _ticks[key] = now;
        return true;
    }

    public void RemoveExpiredEntries(long now, long staleTicks)
    {
        if (now - _lastSweepTicks <= TimeSpan.TicksPerMinute)
        {
            return;
        }

        _lastSweepTicks = now;
        foreach ((TKey key, long noted) in _ticks)
        {
            if (now - noted > staleTicks)
            {
                _ticks.Remove(key);
            }
        }
    }
}
