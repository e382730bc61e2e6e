using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Match.Voice;

/// <summary>Shows a microphone above a car for as long as its driver talks.</summary>
public sealed partial class VehicleSpeakingSync : NetComponent
{
    public required SceneObject micImgObject;
    public VoiceSpeakDetector? speakDetector;
    public readonly Synced<bool> isSpeaking = new(false);

    protected override void OnStartClient()
    {
        isSpeaking.Changed += OnSpeakingChanged;
        ShowIcon();
    }

    protected override void OnStopClient() => isSpeaking.Changed -= OnSpeakingChanged;

    protected override void OnFrame()
    {
        if (IsOwner && speakDetector is not null && speakDetector.IsSpeaking != isSpeaking.Value)
        {
            SetSpeaking(speakDetector.IsSpeaking);
        }
    }

    private void OnSpeakingChanged(bool previous, bool next, bool asServer) => ShowIcon();

    /// <summary>The local button has a say in the local car's icon alone.</summary>
    private void ShowIcon() => micImgObject.Active = isSpeaking.Value && (!IsOwner || VoiceStateStatic.isSpeaking);

    [ToServer(Sender.Owner)]
    private void OnSetSpeaking(bool state) => isSpeaking.Value = state;
}
