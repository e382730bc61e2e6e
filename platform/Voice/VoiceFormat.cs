using Velsamo.Engine.Audio;

namespace Velsamo.Voice;

/// <summary>What a frame of voice is: 20 ms of wide-band speech, as one Opus packet.</summary>
public static class VoiceFormat
{
    public const int CaptureRate = 16000;
    public const int FramesPerSecond = 50;
    public const int CapturedSamples = CaptureRate / FramesPerSecond;
    public const int PlayedSamples = Mixer.SampleRate / FramesPerSecond;

    /// <summary>An ordinary packet has about 40 bytes.</summary>
    public const int LargestPacket = 120;

    /// <summary>Opus's first byte for a single 20 ms frame of wide-band speech in one channel.</summary>
    private const byte Heading = 0x48;

    /// <summary>Whether this could have come from our encoder. It is cheap enough for the server, which never decodes.</summary>
    public static bool IsPacket(ReadOnlySpan<byte> packet) => packet is [Heading, ..] && packet.Length <= LargestPacket;
}
