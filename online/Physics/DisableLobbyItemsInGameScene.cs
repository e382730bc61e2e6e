using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Online.Physics;

/// <summary>Clears the lobby's terrain and screen away once a match scene is stacked over it.</summary>
public sealed class DisableLobbyItemsInGameScene : Component
{
    public string lobbySceneName = "LobbyScene";
    public string terrainObjectName = "Terrain_Envoy_";
    public string canvasObjectName = "Canvas_LobbyScene";

    private Canvas? hiddenCanvas;

    protected override void OnStart() => Run(ClearLobby());

    /// <summary>A kick or a dropped link takes the match away without reloading the lobby, whose screen must then show again.</summary>
    protected override void OnDestroy() => hiddenCanvas.Alive()?.Enabled = true;

    private IEnumerable<Wait> ClearLobby()
    {
        yield return Wait.Seconds(0.5f);
        foreach (SceneObject root in App.Scenes.Named(lobbySceneName)?.Roots.ToArray() ?? [])
        {
            if (root.Name == terrainObjectName)
            {
                root.Destroy();
            }
            else if (root.Name == canvasObjectName && root.Get<Canvas>() is { } canvas)
            {
                canvas.Enabled = false;
                hiddenCanvas = canvas;
            }
        }
    }
}
