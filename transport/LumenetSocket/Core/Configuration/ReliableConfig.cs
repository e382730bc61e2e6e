namespace LumenetSocket.Core.Configuration;

/// <summary>How reliable messages are resent and acknowledged.</summary>
public sealed class ReliableConfig
{
    public const uint MinimumAckBatchIntervalMilliseconds = 20;
    public const uint MaximumAckBatchIntervalMilliseconds = 1000;

    /// <summary>The most unacknowledged messages of a connection; a further reliable send fails.</summary>
    public uint MaximumPending = 256;

    /// <summary>The wait before the first resend, and before every one unless <see cref="LongestResendMilliseconds"/> is set.</summary>
    public uint ResendMilliseconds = 250;

    /// <summary>
    /// When above <see cref="ResendMilliseconds"/>, each further resend of a message waits twice as long as the one before, up to
    /// this. On a link slower than the first wait, copies then stop piling up before the first acknowledgement can arrive.
    /// </summary>
    public uint LongestResendMilliseconds;

    /// <summary>The resends after which a message is given up and its connection kicked.</summary>
    public uint MaximumRetries = 10;

    /// <summary>Acknowledgements are sent by a loop of their own instead of by the receiving thread.</summary>
    public bool AckBatchingEnabled = true;

    /// <summary>The period of that loop, clamped to the two limits above; 0 turns batching off.</summary>
    public uint AckBatchIntervalMilliseconds = 20;
}
