namespace Velsamo.Netcode;

/// <summary>The first byte of a message. A datagram is a row of messages, each behind its length.</summary>
public enum MessageKind : byte
{
    /// <summary>Server to client, first of all: the client's id and the network time.</summary>
    Welcome,

    /// <summary>Server to client: the shared scene and its objects have been sent, so the client may start.</summary>
    Ready,

    /// <summary>Scene id, name, and whether it is a stacked copy.</summary>
    LoadScene,

    /// <summary>Scene id.</summary>
    UnloadScene,

    /// <summary>
    /// Object id, scene id, owner id, placed or not, index among the placed objects or the templates, pose, every synced value.
    /// </summary>
    Spawn,

    /// <summary>Object id.</summary>
    Despawn,

    /// <summary>Object id, owner id.</summary>
    Owner,

    /// <summary>Object id, component index, a bit for each changed value, those values.</summary>
    Values,

    /// <summary>Either way: object id, component index, call number, arguments.</summary>
    Call,

    /// <summary>Client to server: the client's time.</summary>
    Ping,

    /// <summary>Server to client: the time of the ping, and the network time.</summary>
    Pong,
}
