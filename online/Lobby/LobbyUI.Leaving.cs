using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Netcode;

namespace Velsamo.Online.Lobby;

// The ways out: of a room, of a match, and of the online game.
public sealed partial class LobbyUI
{
    /// <summary>Time for a leave to reach the server before the connection ends.</summary>
    private const float LeaveSeconds = 0.3f;

    /// <summary>Stops the network, destroys all that outlives scenes (the account and the wallet too), and loads a scene afresh.</summary>
    public static void TearDownTo(string sceneName)
    {
        SessionManager.Instance?.MarkIntentionalDisconnect();
        NetManager.Current?.Client.Stop();
        NetManager.Current?.Server.Stop();
        SceneList scenes = Application.Current.Scenes;
        scenes.Persistent.Clear();
        scenes.Load(sceneName);
    }

    /// <summary>Leaves the room, and a moment later starts over in a fresh lobby. The wait runs here, as the leave ends the match's scene.</summary>
    public void LeaveMatch()
    {
        OnClickLeaveOnline();
        connectsByItself = false;
        After(LeaveSeconds, nameof(ForceCompleteDisconnect), ForceCompleteDisconnect);
    }

    public void ForceCompleteDisconnect() => DisconnectCompletely(SceneNames.Lobby);

    /// <summary>The way back to the garage: the sign-in scene signs the stored user in again by itself.</summary>
    public void ForceCompleteDisconnect2() => DisconnectCompletely(SceneNames.Auth);

    /// <summary>Ends the connection on purpose. The polling for rooms then makes a new one.</summary>
    internal void DisconnectClient()
    {
        SessionManager.Instance?.MarkIntentionalDisconnect();
        Client.Stop();
        connectsByItself = true;
        reconnectPanel.SetActive(false);
        ShowNoRoom();
        SetStatus("Disconnected.");
    }

    private void DisconnectCompletely(string nextScene)
    {
        AbandonRoom();
        TearDownTo(nextScene);
        reconnectPanel.SetActive(false);
        ShowNoRoom();
        SetStatus("Disconnected completely.");
        Singleton<LobbyUI>.Instance = null;
    }

    /// <summary>Gives up the room at once. The server may never hear of it, and then takes this for a drop that nobody returns from.</summary>
    private void AbandonRoom()
    {
        if (!isInRoom)
        {
            return;
        }

        if (roomServer is { IsClient: true })
        {
            roomServer.CmdLeaveRoom();
        }

        SessionManager.Instance?.AbandonSession();
    }
}
