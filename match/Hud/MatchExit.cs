using Velsamo.Frontend;
using Velsamo.Online.Lobby;

namespace Velsamo.Match.Hud;

/// <summary>The way from a match to a fresh lobby, whichever button asked for it.</summary>
internal static class MatchExit
{
    public static void Leave()
    {
        if (LobbyUI.Instance is { } lobby)
        {
            lobby.LeaveMatch();
        }
        else
        {
            LobbyUI.TearDownTo(SceneNames.Lobby);
        }
    }
}
