using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode;

/// <summary>Stands in for a connection's player object until that client has said which template it wants.</summary>
internal sealed partial class PlayerRequest : NetComponent
{
    public static Template Template { get; } = new("Player Request", () => new SceneObject("").With(new NetObject(), new PlayerRequest()));

    protected override void OnStartClient()
    {
        if (IsOwner)
        {
            CmdChoose(((LanManager)Net).WantedPlayerTemplate);
        }
    }

    [ToServer(Sender.Owner)]
    private void OnCmdChoose(string templateName, Connection sender)
    {
        var manager = (LanManager)Net;
        NetObject.Despawn();
        manager.AddPlayer(sender, templateName);
    }
}
