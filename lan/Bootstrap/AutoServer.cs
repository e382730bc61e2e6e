using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.LanNetcode;
using Velsamo.LanNetcode.Kcp;

namespace Velsamo.Lan.Bootstrap;

/// <summary>Joins the server on the matchmaker's host as soon as the lobby opens, without asking the matchmaker.</summary>
public sealed class AutoServer : Component
{
    public required LanManager manager;
    public required KcpTransport transport;
    public ushort port = KcpTransport.DefaultPort;

    protected override void OnStart()
    {
        if (manager.Mode == LanMode.Offline)
        {
            (transport.ClientAddress, transport.Port) = (GameSettings.Current.MatchmakerHost, port);
            manager.StartClient();
        }
    }
}
