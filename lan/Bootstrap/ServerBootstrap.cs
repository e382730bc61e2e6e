using Velsamo.Engine;
using Velsamo.Lan.Lobby;

namespace Velsamo.Lan.Bootstrap;

/// <summary>Starts the LAN server in batch mode. One that runs already is left as it is, and one that failed is not tried again.</summary>
public sealed class ServerBootstrap : Component
{
    protected override void OnStart()
    {
        if (App.IsBatchMode && App.ExitCode is null)
        {
            Log.Info("Starting Dedicated Server");
            LANGameManager.Instance?.StartServer();
        }
    }
}
