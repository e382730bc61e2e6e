using System.Net;

namespace LumenetSocket.Security;

/// <summary>A signature provider that scene data can hand to the transport.</summary>
public abstract class SignatureProviderBase : ISignatureProvider
{
    public abstract bool TryCompute(IPEndPoint? endPoint, ReadOnlySpan<byte> handshakePayload, out ulong signature);
}
