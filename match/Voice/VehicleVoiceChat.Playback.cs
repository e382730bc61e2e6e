/*
 * Buffers the voice chunks that arrive and plays them without gaps. Receive queues them, and
 * OnFrame hands them to ScheduleFrom, which gives each a start time at the end of the one before.
 * Two sources take turns, so that the next clip can be set up while the last still plays.
 */
using System.Buffers.Binary;
using Velsamo.Engine.Audio;
using Velsamo.Voice;

namespace Velsamo.Match.Voice;

// The receiving half: chunks are laid end to end on the audio clock. Times are its seconds.
public sealed partial class VehicleVoiceChat
{
    /// <summary>
    /// Playback first waits for this many chunks, about 0.3 seconds of sound at the default send
    /// interval, to ride out uneven arrival.
    /// </summary>
    private const int startupBufferChunks = 3;
    private const double schedulingLookahead = 0.5;
    private const int LongestBacklog = 40;
    private const int KeptOfBacklog = 10;
    private const double HeadStart = 0.1;
    private const double LatenessAllowed = 0.05;

    private readonly Queue<byte[]> receivedChunks = new();
    private double nextPlayDspTime;
    private bool playbackScheduling;
    private bool useSourceA = true;

    private static bool IsDeafened => VoiceChatManager.Deafened || VoiceChatComponent.IsLocalPlayerDeafened;

    protected override void OnFrame()
    {
        if (receivedChunks.Count > LongestBacklog)
        {
            // The oldest go first, so the listener jumps ahead to recent speech instead of staying
            // seconds behind.
            while (receivedChunks.Count > KeptOfBacklog)
            {
                receivedChunks.Dequeue();
            }

            playbackScheduling = false;
        }
        else if (receivedChunks.Count >= (playbackScheduling ? 1 : startupBufferChunks))
        {
            ScheduleFrom(App.Mixer.Time);
        }
    }

    private void Receive(ReadOnlySpan<byte> data)
    {
        // What arrives while deafened is dropped, not kept for later.
        if (!data.IsEmpty && !IsDeafened)
        {
            receivedChunks.Enqueue(data.ToArray());
        }
    }

    private void ScheduleFrom(double now)
    {
        // A chunk that is only a little late starts now, and the rest move up so as not to overlap it.
        bool restart = !playbackScheduling || nextPlayDspTime < now - LatenessAllowed;
        // At time 10, a next start of 9.97 becomes 10, while 9.9 is too late and restarts at 10.1.
        nextPlayDspTime = restart ? now + HeadStart : Math.Max(nextPlayDspTime, now);
        playbackScheduling = true;
        while (nextPlayDspTime < now + schedulingLookahead && receivedChunks.TryDequeue(out byte[]? chunk))
        {
            if (chunk.Length >= sizeof(short))
            {
                Schedule(chunk);
            }
        }
    }

    private void Schedule(ReadOnlySpan<byte> chunk)
    {
        // The division drops an odd last byte.
        float[] samples = new float[chunk.Length / sizeof(short)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * sizeof(short))..]) / short.MaxValue;
        }

        (useSourceA ? playbackSourceA : playbackSourceB)?.PlayAt(new Clip("VoiceChunk", sampleRate, samples), nextPlayDspTime);
        useSourceA = !useSourceA;
        // Advances by the exact length, 800 samples at 8000 a second being 0.1 seconds, even if no
        // source is set.
        nextPlayDspTime += (double)samples.Length / sampleRate;
    }
}
