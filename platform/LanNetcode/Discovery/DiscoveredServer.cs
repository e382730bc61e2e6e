using System.Net;

namespace Velsamo.LanNetcode.Discovery;

/// <summary>A host's answer to a search.</summary>
/// <param name="EndPoint">Where its game listens.</param>
/// <param name="ServerId">Tells one host from another, whichever of its addresses it answers from.</param>
public sealed record DiscoveredServer(IPEndPoint EndPoint, long ServerId);
