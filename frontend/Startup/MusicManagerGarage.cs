using Velsamo.Engine;

namespace Velsamo.Frontend.Startup;

/// <summary>Keeps the garage's music playing through the lobby, until a match scene becomes active.</summary>
public sealed class MusicManagerGarage : Component
{
    /// <summary>True once the music has been destroyed.</summary>
    public bool a;

    public static MusicManagerGarage? Instance => Singleton<MusicManagerGarage>.Instance;

    public void DestroyMusic()
    {
        a = true;
        Object.Destroy();
    }

    protected override void OnCreate()
    {
        if (Singleton<MusicManagerGarage>.KeepFirst(this))
        {
            Object.KeepAcrossScenes();
        }
    }

    protected override void OnLateFrame()
    {
        if (!a && App.Scenes.Active.Name == SceneNames.Game)
        {
            DestroyMusic();
        }
    }
}
