using System.Net;

namespace LumenetSocket.Security;

/// <summary>Gives a peer the 64-bit identity by which it is blacklisted. Called from the receiving threads.</summary>
public interface ISignatureProvider
{
    /// <summary>False when the peer has no identity. The payload is empty outside a handshake.</summary>
    bool TryCompute(IPEndPoint? endPoint, ReadOnlySpan<byte> handshakePayload, out ulong signature);
}
