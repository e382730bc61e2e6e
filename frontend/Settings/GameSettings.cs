using Velsamo.Engine;

namespace Velsamo.Frontend;

/// <summary>How voice travels.</summary>
public enum VoicePath
{
    Opus,
    Pcm,
}

/// <summary>The addresses and choices of the settings file. The defaults are this machine's own servers.</summary>
public sealed record GameSettings
{
    private static readonly PerApp<GameSettings> InUse = new(() => new GameSettings(), settled: true);

    public static GameSettings Current
    {
        get => InUse.Value;
        set => InUse.Value = value;
    }

    /// <summary>The account, wallet and version service. Like the other two web addresses, it ends in a slash.</summary>
    public string AccountAddress { get; init; } = "http://127.0.0.1:8080/";

    public string SiteAddress { get; init; } = "http://127.0.0.1:8080/";
    public string AdsAddress { get; init; } = "http://127.0.0.1:8080/";

    public string OnlineHost { get; init; } = "127.0.0.1";
    public int OnlinePort { get; init; } = 7770;

    public string MatchmakerHost { get; init; } = "127.0.0.1";
    public int MatchmakerPort { get; init; } = 8080;

    /// <summary>The one-match server that the LAN lobby can join directly.</summary>
    public string LanServerHost { get; init; } = "127.0.0.1";

    /// <summary>A LAN server takes the first of them that it can, and a guest tries them all.</summary>
    public PortRange LanPorts { get; init; } = new(7777, 7806);

    /// <summary>The IPv4 address and port to which a search for LAN hosts is sent; 255.255.255.255 stands for every local network.</summary>
    public string LanDiscovery { get; init; } = "255.255.255.255:7807";

    /// <summary>Whether the LAN lobby joins the first LAN port of the matchmaker's host by itself.</summary>
    public bool LanAutoJoin { get; init; }

    public VoicePath Voice { get; init; }

    /// <summary>The most threads that step the online server's rooms side by side; 0 takes one for each core.</summary>
    public int RoomWorkers { get; init; }

    /// <summary>
    /// The most clients that the online server lets in at once; one past it is turned away as the server being full. Full
    /// rooms of 21 need 21 a room.
    /// </summary>
    public int MaximumClients { get; init; } = 4095;

    /// <summary>What <see cref="RoomWorkers"/> comes to on this machine.</summary>
    public int RoomWorkersHere => RoomWorkers > 0 ? RoomWorkers : Environment.ProcessorCount;

    /// <summary>How many threads draw the world in a window, 1 or 2; 0 leaves it to the plan for the driver.</summary>
    public int DrawingThreads { get; init; }
}
