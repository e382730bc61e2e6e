using Velsamo.Content.Voice;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Netcode;
using Velsamo.Voice;

namespace Velsamo.Testing;

/// <summary>A server or a player of a game in which cars do nothing but talk.</summary>
public sealed class VoicePeer
{
    private static readonly Template Talker = new("Talker", () =>
    {
        SceneObject car = new SceneObject("").With(new NetObject());
        CarVoice.Fit(car, iconHeight: 2);
        return car;
    });

    private static readonly Catalogue Scenes = new() { Scenes = [new("Hall", () => []), new("Room", () => [])] };

    /// <param name="car">Without it, the cars are bare objects.</param>
    public VoicePeer(NetTransport transport, VoicePath path = VoicePath.Opus, Template? car = null)
    {
        Game = new TestApp(options => options with { Catalogue = Scenes });
        Game.App.Device.Microphone = Microphone = new ToneMicrophone(Game.App.Clock);
        Game.App.Run(() => GameSettings.Current = new GameSettings { Voice = path });
        Game.App.Run(() => Game.App.Scenes.LoadNow("Hall"));
        Game.Add(new SceneObject("Net").With(Net = new NetManager(transport) { Spawnable = [car ?? Talker] }));
    }

    public TestApp Game { get; }
    public NetManager Net { get; }
    public ToneMicrophone Microphone { get; }

    /// <summary>That of the player's own car, once it has arrived.</summary>
    public VoiceChatComponent? Voice => Game.App.Scenes.FindAll<VoiceChatComponent>().Find(voice => voice.IsOwner);

    /// <summary>On the server: puts these players into a room of their own, each with a car.</summary>
    public void OpenRoom(params VoicePeer[] players) => Game.App.Run(() =>
    {
        Connection[] connections = [.. players.Select(player => Net.Server.FindConnection(player.Net.Client.ClientId!.Value)!)];
        Scene room = Net.Server.LoadCopy("Room", connections);
        Array.ForEach(connections, connection => Net.Server.Spawn(Net.Spawnable[0], room, owner: connection));
    });
}
