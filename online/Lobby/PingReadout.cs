using System.Collections.Immutable;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Netcode;

namespace Velsamo.Online.Lobby;

/// <summary>Shows the round trip to the server in the colour of its band, and warns of a bad link.</summary>
public abstract class PingReadout : Component
{
    public static readonly Colour GoodColor = Colour.Green;
    public static readonly Colour MediumColor = Colour.Yellow;
    public static readonly Colour BadColor = Colour.Red;

    private static readonly ImmutableArray<Colour> BandColours = [GoodColor, MediumColor, BadColor];

    public required Label pingText;
    public required Image wifiIMG;
    public required SceneObject popUpBadNetwork;

    private double nextUpdate;
    private int lastPingState = -1;

    protected override void OnFrame()
    {
        if (Time.Now < nextUpdate || NetManager.Current?.Client is not { IsStarted: true } client)
        {
            return;
        }

        nextUpdate = Time.Now + 0.5;
        double milliseconds = client.RoundTripMilliseconds;
        pingText.Format($"{milliseconds:0} ms");
        int band = milliseconds switch { < 80 => 0, < 150 => 1, _ => 2 };
        if (band != lastPingState)
        {
            lastPingState = band;
            pingText.Colour = wifiIMG.Colour = BandColours[band];
            popUpBadNetwork.Active = milliseconds > 240;
        }
    }
}
