using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Security;

namespace LumenetSocket.Core.Events;

/// <summary>Takes a delivered message; it must copy what it keeps.</summary>
public delegate void PacketReceivedDelegate(ref PacketReceivedEventArgs args);

/// <summary>Hears that a message was sent.</summary>
public delegate void PacketSentDelegate(ref PacketSentEventArgs args);

/// <summary>Hears that a handshake made or confirmed a connection.</summary>
public delegate void ConnectionEstablishedDelegate(ref ConnectionEventArgs args);

/// <summary>Hears that a connection ended, for whatever reason.</summary>
public delegate void ConnectionClosedDelegate(ref ConnectionEventArgs args);

/// <summary>Hears of a refused handshake, a failed connection or a failed bind.</summary>
public delegate void ConnectionFailedDelegate(ref ConnectionFailedEventArgs args);

/// <summary>Decides what is done about a violation.</summary>
public delegate ViolationAction ViolationDelegate(ref ViolationEventArgs args);

/// <summary>Hears of an error that a background loop caught and survived.</summary>
public delegate void UnhandledExceptionDelegate(Exception exception);

/// <summary>Judges a datagram of a type that the library does not know.</summary>
public delegate FilterResult UnknownPacketReceivedDelegate(IPEndPoint fromEndPoint, ArraySegment<byte> packet);

/// <summary>Hears that a handshake's signature was registered already.</summary>
public delegate void SignatureCollisionDelegate(ulong signature);

internal delegate void PayloadDeliveredDelegate(LumenetConnection connection, ArraySegment<byte> payload, bool isReliable);

internal delegate void ConnectionDelegate(LumenetConnection connection);

internal delegate void ConnectionFailedCallbackDelegate(
    IPEndPoint endPoint, ConnectionRejectedReason connectionRejectedReason, string? message);

internal delegate void ViolationCallbackDelegate(
    IPEndPoint endPoint,
    ulong signature,
    ViolationReason violationReason,
    int packetSize,
    string? details,
    ViolationAction initialViolationAction);
