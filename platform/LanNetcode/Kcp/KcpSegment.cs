namespace Velsamo.LanNetcode.Kcp;

/// <summary>A piece of a message that waits to be acknowledged or to be read. A session uses each over and over.</summary>
internal sealed class KcpSegment
{
    public const int Capacity = UdpPort.LargestDatagram - KcpHeader.Size;

    private readonly byte[] bytes = new byte[Capacity];
    private int length;

    public ReadOnlySpan<byte> Data => bytes.AsSpan(0, length);

    public byte Fragment { get; private set; }

    public uint Number { get; set; }

    public uint SentAt { get; set; }

    /// <summary>Milliseconds after <see cref="SentAt"/> at which it is sent again; 0 until it is first sent.</summary>
    public int Timeout { get; set; }

    /// <summary>How often a later segment was acknowledged since this was sent.</summary>
    public int Overtaken { get; set; }

    public KcpSegment Fill(ReadOnlySpan<byte> data, byte fragment)
    {
        data.CopyTo(bytes);
        (length, Fragment, Timeout, Overtaken) = (data.Length, fragment, 0, 0);
        return this;
    }
}
