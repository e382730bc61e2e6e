/*
 * On start, waits a tenth of a second, activates the projector's object and plays it; when
 * playback ends, the scene at index 1 is loaded.
 */
using Velsamo.Engine;
using Velsamo.Engine.Video;

namespace Velsamo.Frontend.Startup;

/// <summary>Plays the intro video, and then opens the account scene.</summary>
public sealed class Intro_Configurations : Component
{
    private const int AuthBuildIndex = 1;

    public required Projector videoPlayer;

    protected override void OnStart() => Run(PlayIntro());

    private IEnumerable<Wait> PlayIntro()
    {
        yield return Wait.Seconds(0.1f);
        videoPlayer.Object.Active = true;
        // Subscribed before Play, so that the end cannot be missed.
        videoPlayer.Ended += static () => Application.Current.Scenes.Load(AuthBuildIndex);
        videoPlayer.Play();
    }
}
