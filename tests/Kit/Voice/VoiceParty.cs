/*
 * Gives each peer its own application and a transport on one shared network, and brings players
 * into a room in stages, waiting on the network after each.
 */
using Velsamo.Engine;
using Velsamo.Frontend;

namespace Velsamo.Testing;

/// <summary>A server and its talking players on an in-memory network.</summary>
public sealed class VoiceParty : IDisposable
{
    private readonly Template? car;

    public VoiceParty(Template? car = null)
    {
        // Set before the first Add, which hands it to the peer.
        this.car = car;
        Server = Add(VoicePath.Opus);
        Server.Game.App.Run(Server.Net.Server.Start);
    }

    public TestNetwork Network { get; } = new();
    public VoicePeer Server { get; }

    /// <summary>Opens a room with one new player for each path given.</summary>
    public VoicePeer[] Room(params VoicePath[] paths)
    {
        VoicePeer[] players = [.. paths.Select(Add)];
        Array.ForEach(players, player => player.Game.App.Run(player.Net.Client.Start));
        // OpenRoom looks players up by client ID, so their clients must have started.
        Network.Until(() => players.All(player => player.Net.Client.IsStarted));
        Server.OpenRoom(players);
        // The car has to arrive first; after this, callers can use Voice at once.
        Network.Until(() => players.All(player => player.Voice is not null));
        return players;
    }

    public void Dispose() => Network.Dispose();

    private VoicePeer Add(VoicePath path)
    {
        var peer = new VoicePeer(new MemoryTransport(Network), path, car);
        Network.Add(peer.Game);
        return peer;
    }
}
