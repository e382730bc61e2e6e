using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;
using Velsamo.Lan.Lobby;
using Velsamo.Netcode;

namespace Velsamo.Lan.Cars;

/// <summary>Shows a player's name over their car, to everyone but them.</summary>
public sealed partial class PlayerDisplayName : NetComponent
{
    public const int LongestName = 32;

    private const string DefaultName = "Driver";

    public readonly Synced<string> playerName = new(DefaultName);

    /// <summary>On a canvas of its own, which is the tag. A server has none.</summary>
    public Label? worldNameText;

    private SceneObject? Tag => field ??= worldNameText?.Object.FindAbove<Canvas>()?.Object;

    /// <summary>A name as it is stored and shown: one trimmed line of limited length. None if it is blank.</summary>
    internal static string? Tidy(string? name) =>
        name?.TrimmedName(LongestName) is { Length: > 0 } tidy ? tidy : null;

    protected override void OnStartNetwork() => playerName.Changed += OnPlayerNameChanged;

    protected override void OnStartClient()
    {
        worldNameText?.Text = playerName.Value;
        if (IsOwner)
        {
            Tag?.Active = false;
            CmdSetPlayerName(LANGameManager.Instance?.GetSavedPlayerName() ?? DefaultName);
        }
    }

    protected override void OnLateFrame()
    {
        if (Tag is { Active: true } tag && Camera.MainIn(App) is { } camera)
        {
            tag.Rotation = Rotations.Looking(camera.Object.Forward);
        }
    }

    [ToServer(Sender.Owner)]
    private void OnCmdSetPlayerName(string? newName) => playerName.Value = Tidy(newName) ?? DefaultName;

    private void OnPlayerNameChanged(string previous, string next, bool asServer) => worldNameText?.Text = next;
}
