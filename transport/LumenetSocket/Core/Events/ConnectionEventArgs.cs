using LumenetSocket.Connections;

namespace LumenetSocket.Core.Events;

/// <summary>A connection that was established or closed.</summary>
public record struct ConnectionEventArgs(LumenetConnection Connection);
