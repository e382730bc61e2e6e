using System.Net;

namespace LumenetSocket.Security;

/// <summary>A handshake check that scene data can hand to the transport.</summary>
public abstract class SignatureValidatorBase : ISignatureValidator
{
    public abstract bool Validate(IPEndPoint endPoint, ulong signature, ReadOnlySpan<byte> handshakePayload);
}
