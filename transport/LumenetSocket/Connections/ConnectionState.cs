namespace LumenetSocket.Connections;

/// <summary>Where a connection stands. A close is immediate, so the library never enters <see cref="Disconnecting"/>.</summary>
public enum ConnectionState
{
    Pending,
    Connected,
    Disconnecting,
    Disconnected,
}
