/*
 * Builds the match HUD's voice controls and wires them to one VoiceChatButtonUI, which sits on the
 * returned row. The notice for a refused microphone goes out separately as a screen, so the caller
 * has two objects to place. The widgets are made first, since the controls take references to
 * them, and Bind then joins the microphone button to the controls.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Match.Voice;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Voice;

/// <summary>The voice controls of the match HUD.</summary>
public static class VoiceHud
{
    /// <summary>The microphone and deafen buttons, as a row for the HUD to place. Their panel has a canvas of its own.</summary>
    public static SceneObject Buttons(out SceneObject deniedScreen, float size = 58)
    {
        SceneObject microphone = HudButton("MicButton", Icons.Mic, Key.V, size).Holding(Strike("MicLine", size).As(out Image micLine));
        SceneObject deafen = HudButton("DeafenButton", Icons.Speaker, Key.X, size)
            .Holding(Strike("DeafenLine", size).As(out Image deafenLine));
        deniedScreen = Screen("VoiceNotices", DeniedPanel(out Label verdict).As(out SceneObject denied));
        var controls = new VoiceChatButtonUI
        {
            micLineIMG = micLine,
            mojavezDeniedPanel = denied,
            mojavezDeniedT = verdict,
            deafenButton = deafen.Require<Button>(),
            deafenLineIMG = deafenLine,
        };
        Bind(microphone.Require<Button>(), controls);
        return Row("VoiceButtons", microphone, deafen).With(controls);
    }

    private static void Bind(Button microphone, VoiceChatButtonUI controls)
    {
        // Read once, while the buttons are built, so a later change of the setting does not rewire
        // them.
        if (GameSettings.Current.Voice == VoicePath.Pcm)
        {
            microphone.Clicked += controls.OnClickRawMicButton;
        }
        else
        {
            // Pressing passes false and letting go passes true, the reverse of what OnHold
            // reports.
            microphone.Object.OnHold(pressed => controls.OnClickMicButton(isNotPressed: !pressed));
        }
    }

    private static SceneObject DeniedPanel(out Label verdict)
    {
        // The panel needs a variable before its close button is added, because that button's
        // handler captures it to hide it.
        SceneObject panel = Panel(
            "MicDeniedPanel",
            Heading("Verdict").Aligned(Anchor.Centre).Tinted(Theme.Danger).As(out verdict),
            Text("Reason", "بدون اجازهٔ میکروفون، دیگران صدای شما را نمی‌شنوند.", Theme.SmallSize).Aligned(Anchor.Centre));
        return panel.Holding(SecondaryButton("CloseMicDenied", "باشه").Sized(height: 40).OnClick(() => panel.Active = false))
            .Sized(420).At(Anchor.Top, y: -110).Inactive();
    }
}
