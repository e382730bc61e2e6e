namespace Velsamo.Netcode;

/// <summary>Bytes that no honest peer sends. A client that sent them is disconnected.</summary>
public sealed class MalformedMessageException(string reason) : Exception(reason);
