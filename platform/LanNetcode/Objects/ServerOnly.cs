using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.LanNetcode;

/// <summary>The guard of a method that means something on the server alone.</summary>
public static class ServerOnly
{
    /// <summary>Whether the method may go on. If not, the call is logged.</summary>
    public static bool RequireServer(this NetComponent component, string signature)
    {
        if (!component.IsServer)
        {
            Log.Warning($"[Server] function '{signature}' called when server was not active");
        }

        return component.IsServer;
    }
}
