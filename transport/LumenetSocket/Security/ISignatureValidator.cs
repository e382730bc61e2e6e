using System.Net;

namespace LumenetSocket.Security;

/// <summary>Accepts or refuses a handshake. Called from the receiving threads.</summary>
public interface ISignatureValidator
{
    bool Validate(IPEndPoint endPoint, ulong signature, ReadOnlySpan<byte> handshakePayload);
}
