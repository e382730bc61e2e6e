using Velsamo.Content.Sound;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Match.Voice;
using Velsamo.Voice;

namespace Velsamo.Content.Voice;

/// <summary>The voice chat of an online car.</summary>
public static class CarVoice
{
    /// <summary>Fits both voice paths. The setting only picks the one that its driver talks by, so everybody hears everybody.</summary>
    /// <param name="iconHeight">That of the car's name tag, beside which a microphone shows while its driver talks.</param>
    public static VoiceChatComponent Fit(SceneObject car, float iconHeight)
    {
        SceneObject icon = TalkingIcon("MicIcon", iconHeight);
        SceneObject rawIcon = TalkingIcon("RawMicIcon", iconHeight);
        car.Holding(icon, rawIcon)
            .With(SoundSources.Voice(), out SoundSource speaker)
            .With(new VoiceMicBoost(), new VoiceEchoDucker { remoteVoiceSpeaker = speaker })
            .With(new VoiceSpeakDetector(), out VoiceSpeakDetector detector)

            // A desktop microphone needs little: with the input filters' 3.6, more than this would clip ordinary speech.
            .With(new VoiceVolumeBoost { gain = 1.5f })
            .With(new VoiceChatComponent { speaker = speaker, transmits = GameSettings.Current.Voice == VoicePath.Opus }, out var voice)
            .With(new HalvexVoiceController(), new VehicleSpeakingSync { micImgObject = icon, speakDetector = detector })
            .With(SoundSources.Voice(), out SoundSource first)
            .With(SoundSources.Voice(), out SoundSource second)
            .With(new VehicleVoiceChat { playbackSourceA = first, playbackSourceB = second, speakingIndicator = rawIcon });
        return voice;
    }

    private static SceneObject TalkingIcon(string name, float height)
    {
        if (!Application.Current.HasDisplay)
        {
            return new SceneObject(name).Inactive();
        }

        SceneObject badge = Kit.Plate("Badge", Theme.Good, 17).Holding(Kit.Icon("Icon", Icons.Mic, 22, Theme.Night).At(Anchor.Centre));
        return Kit.Billboard(name, Vector3.UnitY * height, badge.Sized(34, 34).At(Anchor.Centre, -72, 18)).Inactive();
    }
}
