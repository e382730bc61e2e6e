using Concentus;
using Concentus.Enums;

namespace Velsamo.Voice;

/// <summary>One talker's Opus stream, at either end. Each half is made when first used, so a silent car costs nothing.</summary>
public sealed class VoiceCodec
{
    private IOpusEncoder? encoder;
    private IOpusDecoder? decoder;

    // Packets from strangers are decoded by managed code alone, whatever native library the machine may have.
    static VoiceCodec() => OpusCodecFactory.AttemptToUseNativeLibrary = false;

    /// <summary>Has the codec compiled in the background, or the first word spoken or heard would stall a frame.</summary>
    public static void WarmUp() => Task.Run(() =>
    {
        var codec = new VoiceCodec();
        float[] played = new float[VoiceFormat.PlayedSamples];
        codec.Decode(codec.Encode([.. Enumerable.Range(0, VoiceFormat.CapturedSamples).Select(i => MathF.Sin(i) / 2)]), played);
        codec.Decode([], played);
    });

    public byte[] Encode(ReadOnlySpan<float> frame)
    {
        encoder ??= NewEncoder();
        Span<byte> packet = stackalloc byte[VoiceFormat.PacketBytes];
        return packet[..encoder.Encode(frame, VoiceFormat.CapturedSamples, packet, packet.Length)].ToArray();
    }

    /// <summary>Given no packet, it makes up a likely continuation of the last one.</summary>
    public void Decode(ReadOnlySpan<byte> packet, Span<float> frame)
    {
        decoder ??= OpusCodecFactory.CreateDecoder(Engine.Audio.Mixer.SampleRate, 1);
        try
        {
            decoder.Decode(packet, frame, VoiceFormat.PlayedSamples);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A forged packet can trip any of the codec's inner checks, and this runs on the sound device's thread.
            decoder = null;
            frame.Clear();
        }
    }

    private static IOpusEncoder NewEncoder()
    {
        IOpusEncoder opus = OpusCodecFactory.CreateEncoder(VoiceFormat.CaptureRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        opus.Bitrate = VoiceFormat.PacketBytes * 8 * VoiceFormat.FramesPerSecond;
        opus.UseVBR = false;
        opus.Complexity = 3;
        opus.PacketLossPercent = 10;

        // The speech mode falls silent for a moment at a lost packet; this one carries the sound across.
        opus.ForceMode = OpusMode.MODE_CELT_ONLY;
        opus.Bandwidth = OpusBandwidth.OPUS_BANDWIDTH_WIDEBAND;
        return opus;
    }
}
