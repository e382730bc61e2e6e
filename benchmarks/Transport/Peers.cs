using System.Net;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using Velsamo.Benchmarks.Harness;

namespace Velsamo.Benchmarks.Transport;

/// <summary>Clients with the game's settings, each on a socket of its own and connected to the same server.</summary>
internal sealed class Peers : IDisposable
{
    private readonly LumenetConnection[] _connections;

    public Peers(int count, IPEndPoint server)
    {
        Managers = [.. Enumerable.Range(0, count).Select(_ => StartManager())];
        _connections = [.. Managers.Select(manager => manager.ConnectAsync(server).Result)];
        if (!Pace.WaitUntil(() => _connections.All(connection => connection.State == ConnectionState.Connected), seconds: 20))
        {
            throw new TimeoutException("Not every client could connect.");
        }
    }

    public LumenetManager[] Managers { get; }

    public static LumenetManager StartManager()
    {
        LumenetConfig config = GameSocketSettings.Create();
        config.EnableTelemetry = true;
        config.BindEndPoints.Add(Loopback.At());
        var manager = new LumenetManager(config);
        manager.UnhandledException += Console.Error.WriteLine;
        manager.StartAsync();
        return manager;
    }

    /// <summary>A message that the library refuses never arrives, and so shows up as lost.</summary>
    public void SendReliable(int client, ArraySegment<byte> message) =>
        _ = Managers[client].SendAsync(_connections[client], message, isReliable: true);

    public void Dispose() => Array.ForEach(Managers, manager => manager.Dispose());
}
