namespace LumenetSocket.Diagnostics;

/// <summary>Traffic counters, safe to read from any thread. They stay at 0 unless enabled.</summary>
public sealed class Telemetry(bool isEnabled)
{
    private long _bytesIn;
    private long _bytesOut;
    private long _packetsIn;
    private long _packetsOut;
    private long _packetsDroppedIn;
    private long _packetsDroppedOut;
    private long _reliableResends;
    private long _packetsLost;

    public bool IsEnabled => isEnabled;

    public long BytesIn => Interlocked.Read(ref _bytesIn);

    public long BytesOut => Interlocked.Read(ref _bytesOut);

    /// <summary>The datagrams that passed the filters, including those that were dropped afterwards.</summary>
    public long PacketsIn => Interlocked.Read(ref _packetsIn);

    public long PacketsOut => Interlocked.Read(ref _packetsOut);

    public long PacketsDroppedIn => Interlocked.Read(ref _packetsDroppedIn);

    /// <summary>Left to the application: the latency simulator drops without a trace, as a network would.</summary>
    public long PacketsDroppedOut => Interlocked.Read(ref _packetsDroppedOut);

    /// <summary>One for each message resent, however many segments it has.</summary>
    public long ReliableResends => Interlocked.Read(ref _reliableResends);

    /// <summary>The reliable messages given up after their last retry.</summary>
    public long PacketsLost => Interlocked.Read(ref _packetsLost);

    public void OnReceived(int bytes)
    {
        Add(ref _bytesIn, bytes);
        Add(ref _packetsIn, 1);
    }

    public void OnSent(int bytes)
    {
        Add(ref _bytesOut, bytes);
        Add(ref _packetsOut, 1);
    }

    public void OnSecurityDroppedReceived() => Add(ref _packetsDroppedIn, 1);

    public void OnLatencyDroppedSent() => Add(ref _packetsDroppedOut, 1);

    public void OnReliableResend() => Add(ref _reliableResends, 1);

    public void OnLost() => Add(ref _packetsLost, 1);

    private void Add(ref long counter, int amount)
    {
        if (isEnabled)
        {
            Interlocked.Add(ref counter, amount);
        }
    }
}
