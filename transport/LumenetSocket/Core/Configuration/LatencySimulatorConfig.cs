namespace LumenetSocket.Core.Configuration;

/// <summary>A bad link to try things on: delay and loss for every outgoing datagram. Chances run from 0 to 1.</summary>
public sealed class LatencySimulatorConfig
{
    public bool IsEnabled;
    public uint BaseLatencyMilliseconds;

    /// <summary>The exclusive bound of a random extra delay.</summary>
    public uint JitterMilliseconds;

    public double PacketLossChance;
    public double ReorderChance;

    /// <summary>The exclusive bound of the further random delay of a datagram picked by <see cref="ReorderChance"/>.</summary>
    public uint OutOfOrderExtraDelayMilliseconds = 100;
}
