using Velsamo.Engine.Audio;

namespace Velsamo.Voice;

/// <summary>What a frame of voice is: 20 ms of wide-band speech, as one Opus packet.</summary>
public static class VoiceFormat
{
    public const int CaptureRate = 16000;
    public const int FramesPerSecond = 50;
    public const int CapturedSamples = CaptureRate / FramesPerSecond;
    public const int PlayedSamples = Mixer.SampleRate / FramesPerSecond;

    /// <summary>The rate is constant, at 20 kbit/s.</summary>
    public const int PacketBytes = 50;

    /// <summary>Opus's first byte for a single 20 ms frame of wide-band sound in one channel, in its transform mode.</summary>
    private const byte Heading = 0xB8;

    /// <summary>Whether this could have come from our encoder. It is cheap enough for the server, which never decodes.</summary>
    public static bool IsPacket(ReadOnlySpan<byte> packet) => packet is [Heading, ..] and { Length: PacketBytes };
}
