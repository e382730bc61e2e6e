using LumenetSocket.Security;

namespace LumenetSocket.Core.Configuration;

/// <summary>What a peer may do before it is in violation. A limit of 0 is no limit.</summary>
public sealed class SecurityConfig
{
    public const uint DisabledMaximumPacketsPerSecond = 0;
    public const uint DisabledMaximumBytesPerSecond = 0;

    public uint MaximumPacketsPerSecond = 500;
    public uint MaximumBytesPerSecond = 2 * 1024 * 1024;

    /// <summary>The most reliable messages held while an earlier one is missing.</summary>
    public uint MaximumOutOfOrderReliablePackets = 64;

    /// <summary>The most bytes that a segment may announce, reckoned as its count times the transmission unit.</summary>
    public uint MaximumReassembledPacketSize;

    /// <summary>Whoever builds the manager copies this, when set, into <see cref="SignatureProvider"/>.</summary>
    public SignatureProviderBase? SignatureProviderAsset;

    /// <summary>Whoever builds the manager copies this, when set, into <see cref="SignatureValidator"/>.</summary>
    public SignatureValidatorBase? SignatureValidatorAsset;

    /// <summary>None means <see cref="DefaultSignatureProvider"/>.</summary>
    public ISignatureProvider? SignatureProvider;

    /// <summary>None lets every handshake pass.</summary>
    public ISignatureValidator? SignatureValidator;

    /// <summary>Offers datagrams of unknown types to the application instead of treating them as violations.</summary>
    public bool AllowUnknownPackets;

    public bool DisableHandshakeReplayProtection;
}
