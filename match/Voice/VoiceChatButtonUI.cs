/*
 * Connects the microphone and deafen buttons to the local player's car. Both microphone buttons go
 * through WithMicrophone, which checks for a device and asks for permission before it runs the
 * action given. Push to talk then applies the button's state with FollowButton, while the raw path
 * toggles VehicleVoiceChat, which reports back through SetMicState.
 */
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;
using Velsamo.Match.Cars;

namespace Velsamo.Match.Voice;

/// <summary>The HUD's microphone and deafen buttons.</summary>
public sealed class VoiceChatButtonUI : Component
{
    public required Image micLineIMG;
    public required SceneObject mojavezDeniedPanel;
    public required Label mojavezDeniedT;
    public required Button deafenButton;
    public required Image deafenLineIMG;

    private NetworkVehicle? localVehicle;
    private bool permissionGranted;
    /// <summary>
    /// Read when FollowButton runs, not when the button is pressed: if the player lets go while the
    /// permission is still being asked for, the microphone stays muted.
    /// </summary>
    private bool isHeld;
    private Routine? request;

    public static VoiceChatButtonUI? Instance => Singleton<VoiceChatButtonUI>.Instance;

    /// <summary>
    /// Keeps the car found last and looks for the local one again once that is gone.
    /// </summary>
    private NetworkVehicle? LocalVehicle => localVehicle = localVehicle.Alive() ?? NetworkVehicle.Local;

    /// <summary>Push to talk: the press sends false, the release true.</summary>
    public void OnClickMicButton(bool isNotPressed)
    {
        isHeld = !isNotPressed;
        if (isHeld)
        {
            WithMicrophone(FollowButton);
        }
        else if (permissionGranted)
        {
            // Without permission the press has opened nothing, so the release has nothing to
            // close.
            FollowButton();
        }
    }

    /// <summary>The microphone button of the raw path, which stays on from one click to the next.</summary>
    public void OnClickRawMicButton()
    {
        VehicleVoiceChat? raw = LocalVehicle?.Object.Get<VehicleVoiceChat>();
        // Switching off skips the checks for a device and permission, so it works even after the
        // microphone was unplugged.
        if (raw is { IsMicOn: true })
        {
            raw.ToggleMic();
        }
        else if (raw is not null)
        {
            WithMicrophone(raw.ToggleMic);
        }
    }

    public void OnClickDeafenButton()
    {
        if (LocalVehicle is { voiceComponent: { } voice } vehicle)
        {
            vehicle.CloseSpeaker(!voice.isDeafened);
            // Read after the call, so the line shows the state the voice component is really in.
            deafenLineIMG.Object.Active = voice.isDeafened;
        }
    }

    public void SetMicState(bool isOn)
    {
        LocalVehicle?.Mute(!isOn);
        // The line through the microphone also stays when the car has no voice component, even if
        // isOn is true.
        micLineIMG.Object.Active = !isOn || LocalVehicle?.voiceComponent is null;
    }

    protected override void OnCreate()
    {
        Singleton<VoiceChatButtonUI>.Instance = this;
        deafenButton.Clicked += OnClickDeafenButton;
        micLineIMG.Object.Active = true;
        deafenLineIMG.Object.Active = false;
    }

    protected override void OnDestroy() => deafenButton.Clicked -= OnClickDeafenButton;

    private void FollowButton()
    {
        SetMicState(isHeld);
        // VehicleSpeakingSync reads this flag for the icon above the local car.
        VoiceStateStatic.isSpeaking = isHeld;
    }

    /// <summary>Does something as soon as there is a microphone and the leave to use it, or tells the player why not.</summary>
    private void WithMicrophone(Action use)
    {
        if (App.Device.Microphone?.DeviceName is null)
        {
            ToastMessage.ShowSmall("میکروفونی پیدا نشد");
        }
        else if (permissionGranted)
        {
            use();
        }
        else if (request is not { IsRunning: true })
        {
            request = Run(RequestMicRoutine(use));
        }
    }

    private IEnumerable<Wait> RequestMicRoutine(Action use)
    {
        yield return MicrophonePermission.Request();
        permissionGranted = MicrophonePermission.IsGranted;
        // Set on both outcomes, so a later grant also hides the panel that an earlier refusal
        // opened.
        mojavezDeniedPanel.Active = !permissionGranted;
        if (permissionGranted)
        {
            use();
        }
        else
        {
            mojavezDeniedT.Text = "Mic Denied";
        }
    }
}
