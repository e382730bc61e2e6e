using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Netcode;

namespace Velsamo.Voice;

/// <summary>Carries the voice of this object's owner to everybody else who sees the object. The server only passes it on.</summary>
public sealed partial class VoiceChatComponent : NetComponent
{
    private static readonly PerApp<VoiceChatComponent?> Own = new(() => null);

    /// <summary>While set, the owner's microphone is closed.</summary>
    public bool isInputMuted = true;

    /// <summary>While set on the local player's own object, no voice is played.</summary>
    public bool isDeafened;

    /// <summary>Cleared for a player who only listens here, and talks by another way.</summary>
    public bool transmits = true;

    /// <summary>On the local player's own object it plays all the other players. A player who has none hears each from theirs.</summary>
    public required SoundSource speaker;

    private readonly VoiceCodec codec = new();
    private readonly float[] frame = new float[VoiceFormat.CapturedSamples];
    private VoiceInputFilter[] inputFilters = [];
    private VoiceOutputFilter[] outputFilters = [];
    private IRecording? recording;
    private JitterBuffer? incoming;
    private bool talking;
    private int filled;
    private int captured;
    private ushort sent;

    /// <summary>Whether this application's player has switched all voices off.</summary>
    public static bool IsLocalPlayerDeafened => Own.Value is { isDeafened: true };

    protected override void OnStartClient()
    {
        inputFilters = [.. Object.FindAllBelow<VoiceInputFilter>()];
        outputFilters = [.. Object.FindAllBelow<VoiceOutputFilter>()];
        Claim(IsOwner);
        if (IsOwner && App.Mixer.IsDriven)
        {
            VoiceCodec.WarmUp();
        }
    }

    protected override void OnOwnershipChanged() => Claim(IsOwner);

    protected override void OnStopClient()
    {
        Claim(false);
        SetTalking(false);
        incoming?.End();
    }

    protected override void OnFrame()
    {
        SetTalking(IsOwner && transmits && !isInputMuted);
        while (recording is not null && (filled += recording.Read(frame.AsSpan(filled))) == frame.Length)
        {
            filled = 0;
            Filter(frame);
            if (frame.AsSpan().ContainsAnyExcept(0))
            {
                CmdSendFrame(sent++, codec.Encode(frame));
            }
        }
    }

    private void Claim(bool owned)
    {
        if (owned || Own.Value == this)
        {
            Own.Value = owned ? this : null;
        }
    }

    private void SetTalking(bool wanted)
    {
        if (wanted == talking)
        {
            return;
        }

        (talking, filled) = (wanted, 0);
        recording?.Dispose();
        recording = wanted ? App.Device.Microphone?.Start(VoiceFormat.CaptureRate) : null;
        if (!wanted)
        {
            Filter([]);
        }
        else if (recording is null)
        {
            Log.Warning("[VoiceChat] Microphone failed to start.");
        }
    }

    private void Filter(Span<float> samples)
    {
        foreach (VoiceInputFilter filter in inputFilters)
        {
            filter.Apply(captured, samples);
        }

        captured++;
    }

    [ToServer(Sender.Owner, Unreliable = true)]
    private void OnCmdSendFrame(ushort sequence, ReadOnlySpan<byte> packet)
    {
        if (VoiceFormat.IsPacket(packet))
        {
            ObserversReceiveFrame(sequence, packet);
        }
    }

    [ToObservers(ExceptOwner = true, Unreliable = true)]
    private void OnObserversReceiveFrame(ushort sequence, ReadOnlySpan<byte> packet)
    {
        if (IsLocalPlayerDeafened || !VoiceFormat.IsPacket(packet))
        {
            incoming?.End();
            return;
        }

        byte[] kept = packet.ToArray();
        if (incoming?.TryAdd(sequence, kept) != true)
        {
            incoming?.End();
            incoming = new JitterBuffer(sequence);
            incoming.TryAdd(sequence, kept);
            (Own.Value ?? this).speaker.PlayOnce(new Utterance(incoming, codec, outputFilters));
        }
    }
}
