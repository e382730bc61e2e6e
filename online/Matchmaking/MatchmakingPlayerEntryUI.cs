/*
 * Puts one queued name into a label; the matchmaking panel creates an entry per name.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Online.Matchmaking;

/// <summary>One name in the queue.</summary>
public sealed class MatchmakingPlayerEntryUI : Component
{
    public required Label usernameText;

    public void Setup(string username) => usernameText.Text = username;
}
