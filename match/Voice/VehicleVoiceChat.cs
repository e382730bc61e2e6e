/*
 * Records the owner's microphone and relays it through the server to the other players. ToggleMic
 * opens the recording and starts SendLoop, which reads it at intervals; Send amplifies, gates and
 * encodes each piece, and the server passes it on within an allowance. Whether the owner speaks
 * travels apart from the sound, in a synced flag that drives the indicator. The receivers' side is
 * in the other half of the class.
 */
using System.Buffers.Binary;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Netcode;

namespace Velsamo.Match.Voice;

/// <summary>The raw voice path: the owner's microphone goes to the other players as uncompressed 16-bit samples.</summary>
public sealed partial class VehicleVoiceChat : NetComponent
{
    /// <summary>What a stalled frame has gathered goes in pieces, as the server drops a client for an oversized message.</summary>
    private const int MostSamplesInChunk = NetServer.LargestClientMessage / sizeof(short) / 2;

    public SoundSource? playbackSourceA;
    public SoundSource? playbackSourceB;
    public SceneObject? speakingIndicator;
    /// <summary>
    /// Used for recording, for the server's allowance and for playback, and not sent with the
    /// sound, so it must be equal on all sides.
    /// </summary>
    public int sampleRate = 8000;
    public float sendIntervalSeconds = 0.1f;
    public float micGain = 2;
    /// <summary>
    /// Compared after the gain: with a gain of 2, a raw peak of 0.005 just passes.
    /// </summary>
    public float noiseGateThreshold = 0.01f;
    public float speakingHangoverSeconds = 0.35f;
    public readonly Synced<bool> isSpeaking = new(false);

    /// <summary>
    /// Also the mark that the microphone is on, so it is null whenever no recording is open.
    /// </summary>
    private IRecording? micClip;
    private Routine? sendRoutine;
    private double lastVoiceActivityTime;
    private bool locallyMarkedSpeaking;

    public bool IsMicOn => micClip is not null;

    /// <summary>
    /// In bytes: a little more than a microphone gives, and five seconds of it at once after a stall. Without it one client could
    /// have the server send its whole room megabytes a second.
    /// </summary>
    private Allowance RelayAllowance => field ??= new(1.25 * sampleRate * sizeof(short), 5 * sampleRate * sizeof(short));

    public void ToggleMic()
    {
        // Switching off is open to anyone, so that a recording can be closed even after the car
        // has changed hands.
        if (IsMicOn)
        {
            StopMic();
        }
        else if (IsOwner)
        {
            StartMic();
        }
    }

    protected override void OnStartNetwork() => isSpeaking.Changed += OnSpeakingChanged;

    protected override void OnStopNetwork() => isSpeaking.Changed -= OnSpeakingChanged;

    // The link may have dropped in the middle of a word.
    protected override void OnStartClient()
    {
        if (IsOwner && isSpeaking.Value)
        {
            CmdSetSpeaking(false);
        }
    }

    protected override void OnOwnershipChanged() => StopMic();

    protected override void OnStopClient() => StopMic();

    private void OnSpeakingChanged(bool previous, bool next, bool asServer) => speakingIndicator?.Active = next;

    private void StartMic()
    {
        if (App.Device.Microphone is not { DeviceName: not null } micDevice)
        {
            Log.Warning("[VoiceChat] No microphone device found.");
            return;
        }

        micClip = micDevice.Start(sampleRate);
        if (micClip is null)
        {
            Log.Warning("[VoiceChat] Microphone failed to start.");
            return;
        }

        sendRoutine = Run(SendLoop(micClip));
        VoiceChatButtonUI.Instance?.SetMicState(true);
    }

    private void StopMic()
    {
        if (micClip is null)
        {
            return;
        }

        // The loop is stopped before the recording it reads from is disposed.
        sendRoutine?.Stop();
        micClip.Dispose();
        micClip = null;
        MarkSpeaking(false);
        VoiceChatButtonUI.Instance?.SetMicState(false);
    }

    private IEnumerable<Wait> SendLoop(IRecording recording)
    {
        float[] samples = new float[MostSamplesInChunk];
        while (true)
        {
            yield return Wait.Seconds(sendIntervalSeconds);
            int count;
            do
            {
                // A full buffer means that more may be waiting, so reading goes on until one comes
                // back short. An empty read is harmless, as Send returns on it.
                count = recording.Read(samples);
                Send(samples.AsSpan(0, count));
            }
            while (count == samples.Length);

            // Quiet pieces are not sent, but the indicator stays on for this long after the last
            // loud one, so it does not flicker between words.
            if (Time.Now - lastVoiceActivityTime > speakingHangoverSeconds)
            {
                MarkSpeaking(false);
            }
        }
    }

    private void Send(Span<float> samples)
    {
        Levels.Amplify(samples, micGain);
        if (samples.IsEmpty || Levels.Peak(samples) < noiseGateThreshold)
        {
            return;
        }

        lastVoiceActivityTime = Time.Now;
        MarkSpeaking(true);
        // The stack holds this because a piece has at most MostSamplesInChunk samples, which is
        // half of the largest message in bytes.
        Span<byte> data = stackalloc byte[samples.Length * sizeof(short)];
        for (int i = 0; i < samples.Length; i++)
        {
            // Amplify has held the sample within -1 to 1, so the product fits a short: 1 gives
            // 32767 and 0.5 gives 16383.
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * sizeof(short))..], (short)(samples[i] * short.MaxValue));
        }

        CmdSendVoice(data);
    }

    private void MarkSpeaking(bool speaking)
    {
        // Only a change is sent, not one call for each piece. After a loss of ownership only the
        // local mark is updated.
        if (speaking != locallyMarkedSpeaking && IsOwner)
        {
            CmdSetSpeaking(speaking);
        }

        locallyMarkedSpeaking = speaking;
    }

    [ToServer(Sender.Owner)]
    private void OnCmdSetSpeaking(bool speaking) => isSpeaking.Value = speaking;

    [ToServer(Sender.Owner)]
    private void OnCmdSendVoice(ReadOnlySpan<byte> data)
    {
        // At 8000 samples a second this allows 20000 bytes a second, with up to 80000 at once. A
        // piece beyond that is dropped, not delayed.
        if (RelayAllowance.TrySpend(data.Length, Time.RealNow))
        {
            ObserversReceiveVoice(data);
        }
    }

    [ToObservers(ExceptOwner = true)]
    private void OnObserversReceiveVoice(ReadOnlySpan<byte> data) => Receive(data);
}
