using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Netcode;

namespace Velsamo.Online.Lobby;

// The ways out: of a room, of a match, and of the online game.
public sealed partial class LobbyUI
{
    /// <summary>Time for a leave to reach the server before the connection ends.</summary>
    private const float LeaveSeconds = 0.3f;

    /// <summary>How long the answer to a leave is waited for.</summary>
    private const float LeaveTimeout = 3;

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

    /// <summary>The server's answer leads to <see cref="DisconnectClient"/>, and the lack of one to <see cref="OnLeftRoom"/>.</summary>
    public void OnClickLeaveOnline()
    {
        // Until a return is accepted the place is held for the old connection, which a leave from this one does not touch.
        if (SessionManager.Instance is { IsRegistered: false })
        {
            AbandonRoom();
        }

        SessionManager.Instance?.MarkIntentionalDisconnect();
        if (roomServer is { IsClient: true })
        {
            roomServer.CmdLeaveRoom();
            After(LeaveTimeout, nameof(OnLeftRoom), OnLeftRoom);
        }
        else
        {
            DisconnectClient();
        }
    }

    public void OnLeftRoom()
    {
        AbandonRoom();
        DisconnectClient();
    }

    /// <summary>
    /// Leaves the room, and a moment later starts over in a fresh lobby. The wait runs here, as the leave ends the match's scene.
    /// </summary>
    public void LeaveMatch() => LeaveAndThen(ForceCompleteDisconnect);

    public void OnClickGarage()
    {
        if (isInRoom)
        {
            LeaveAndThen(ForceCompleteDisconnect2);
        }
        else
        {
            ForceCompleteDisconnect2();
        }
    }

    public void ForceCompleteDisconnect() => DisconnectCompletely(SceneNames.Lobby);

    /// <summary>The way back to the garage: the sign-in scene signs the stored user in again by itself.</summary>
    public void ForceCompleteDisconnect2() => DisconnectCompletely(SceneNames.Auth);

    /// <summary>Ends the connection on purpose. The polling for rooms then makes a new one.</summary>
    internal void DisconnectClient()
    {
        SessionManager.Instance?.MarkIntentionalDisconnect();
        CancelTimer(nameof(OnLeftRoom));
        Client.Stop();
        connectsByItself = true;
        reconnectPanel.Active = false;
        ShowNoRoom();
        SetStatus("Disconnected.");
    }

    /// <summary>The server discards what arrives together with a goodbye, so the leave needs a head start.</summary>
    private void LeaveAndThen(Action disconnect)
    {
        OnClickLeaveOnline();
        After(LeaveSeconds, nameof(LeaveAndThen), disconnect);
    }

    private void DisconnectCompletely(string nextScene)
    {
        AbandonRoom();
        TearDownTo(nextScene);
        reconnectPanel.Active = false;
        ShowNoRoom();
        SetStatus("Disconnected completely.");
        Singleton<LobbyUI>.Instance = null;
    }

    /// <summary>Gives up the room without the server's answer. It may take this for a drop, but one that nobody returns from.</summary>
    private void AbandonRoom()
    {
        if (isInRoom)
        {
            SessionManager.Instance?.AbandonSession();
        }
    }
}
