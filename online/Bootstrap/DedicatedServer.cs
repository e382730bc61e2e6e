using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Online.Bootstrap;

/// <summary>In batch mode, starts the online server, and ends the process with a failure if that cannot listen.</summary>
public sealed class DedicatedServer(NetManager manager) : Component
{
    protected override void OnStart()
    {
        if (App.IsBatchMode)
        {
            manager.Server.StateChanged += OnServerState;
            manager.Server.Start();
        }
    }

    private void OnServerState(LinkState state)
    {
        if (state == LinkState.Started)
        {
            Log.Info($"[SERVER] Online server listening on UDP port {manager.Transport.Port}, rooms on {Math.Max(1, App.RoomWorkers)} workers.");
            manager.Server.StateChanged -= OnServerState;
        }
        else if (state == LinkState.Stopped)
        {
            App.Quit(1);
        }
    }
}
