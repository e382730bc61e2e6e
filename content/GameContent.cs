using Velsamo.Content.Cars;
using Velsamo.Content.Lan;
using Velsamo.Content.Lobby;
using Velsamo.Content.Scenes;
using Velsamo.Engine;
using Velsamo.Match.Serializers;
using Velsamo.Online.Physics;

namespace Velsamo.Content;

/// <summary>Everything that the game can load.</summary>
public static class GameContent
{
    static GameContent()
    {
        GeneratedWriters.InitializeOnce();
        GeneratedReaders.InitializeOnce();
    }

    /// <summary>The scenes are in build order: the intro first, then "Auth".</summary>
    public static Catalogue Catalogue { get; } = new()
    {
        Scenes =
        [
            IntroScene.Definition,
            AuthScene.Definition,
            GarageScene.Definition,
            LobbyScene.Definition,
            GameScene.Definition,
            LanLobbyScene.Definition,
        ],
        Resources = CarCatalogue.Previews,
    };

    /// <summary>Runs the start-up hooks and loads the first scene, in the current application.</summary>
    public static void Start(string firstScene)
    {
        GlobalPhysicsBootstrap.SetManualSimulation();
        Application.Current.Scenes.LoadNow(firstScene);
    }
}
