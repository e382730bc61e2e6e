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

    private static readonly ImmutableArray<Colour> BandColours = [GoodColor, MediumColor, BadColor, BadColor];

    public required Label pingText;
    public required Image wifiIMG;
    public required SceneObject popUpBadNetwork;

    /// <summary>Past this the link counts as lost: a server that died without a word answers nothing, and its last round trip stays.</summary>
    private const double LostSeconds = 1;

    /// <summary>The band of a link that is lost, or that there is none of.</summary>
    private const int LostBand = 3;

    private double nextUpdate;
    private int lastPingState = -1;

    protected override void OnFrame()
    {
        if (Time.Now < nextUpdate)
        {
            return;
        }

        nextUpdate = Time.Now + 0.5;
        NetClient? client = NetManager.Current?.Client;
        if (client is not { IsStarted: true } || client.UnansweredSeconds > LostSeconds)
        {
            // Without a link there is nothing to warn of, and the red dashes say all there is.
            pingText.Write("-- ms");
            Show(LostBand, warn: client is { IsStarted: true });
            return;
        }

        double milliseconds = client.RoundTripMilliseconds;
        pingText.Format($"{milliseconds:0} ms");
        int band = milliseconds switch { < 80 => 0, < 150 => 1, _ => 2 };
        if (band != lastPingState)
        {
            Show(band, warn: milliseconds > 240);
        }
    }

    private void Show(int band, bool warn)
    {
        lastPingState = band;
        pingText.Colour = wifiIMG.Colour = BandColours[band];
        popUpBadNetwork.Active = warn;
    }
}
