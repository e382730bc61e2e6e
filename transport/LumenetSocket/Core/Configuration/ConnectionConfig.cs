namespace LumenetSocket.Core.Configuration;

/// <summary>How an idle connection is kept alive and a silent one is given up.</summary>
public sealed class ConnectionConfig
{
    /// <summary>A keep-alive goes out when nothing has been sent, or nothing heard, for this long.</summary>
    public uint KeepAliveIntervalMilliseconds = 5000;

    /// <summary>A connection that is silent for longer is closed. Handshakes are remembered for twice as long.</summary>
    public uint TimeoutMilliseconds = 15000;

    /// <summary>Has no effect: every connection is looked after about every 50 ms.</summary>
    public uint SweepWindowMilliseconds = 1000;
}
