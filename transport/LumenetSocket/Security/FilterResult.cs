namespace LumenetSocket.Security;

/// <summary>The verdict on an inbound datagram.</summary>
public enum FilterResult
{
    Allowed,
    Oversized,
    Blacklisted,
    RateLimited,
    SignatureFailure,
}
