using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Video;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Startup;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Scenes;

/// <summary>The first scene: the intro video on black.</summary>
internal static class IntroScene
{
    public static SceneDefinition Definition { get; } = new(SceneNames.Intro, Declare);

    private static IEnumerable<SceneObject> Declare()
    {
        var video = new Projector("intro");
        yield return Screen(
            "IntroScreen",
            Plate("Black", Colour.Black, 0),
            Group("Video").With(video, new Image { Texture = video.Picture, Fit = PictureFit.Cover }).Inactive());
        yield return new SceneObject("Intro").With(new Intro_Configurations { videoPlayer = video });

        // Played once, for the player alone, as the picture comes up.
        yield return new SceneObject("Sting").With(new SoundSource { Clip = Sounds.IntroSting, Autoplay = true, Volume = 0.4f });
    }
}
