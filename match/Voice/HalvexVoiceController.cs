using Velsamo.Netcode;
using Velsamo.Voice;

namespace Velsamo.Match.Voice;

/// <summary>The switches of a car's voice chat. They act on the owner's own car only.</summary>
public sealed class HalvexVoiceController : NetComponent
{
    public VoiceChatComponent? voiceComponent;
    public bool pushToTalk = true;

    private VoiceChatComponent? OwnVoice => IsOwner ? voiceComponent : null;

    public void SetPushToTalk(bool pressed) => SetVoiceMuted(!pressed);

    public void SetVoiceMuted(bool muted) => OwnVoice?.isInputMuted = muted;

    public void ToggleDeafen(bool deafened) => OwnVoice?.isDeafened = deafened;

    protected override void OnCreate() => voiceComponent ??= Object.FindBelow<VoiceChatComponent>();

    protected override void OnStartClient() => SetVoiceMuted(pushToTalk);
}
