/*
 * Plays a newcomer's first minutes in a real game window, from signing up to owning a car, and
 * checks what the game stored and printed. A second client in this process is led through the same
 * screens, because the test can ask it where a button lies and then click that spot in the real
 * window. The two must therefore stay on the same screen whenever a button is looked up.
 */
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Frontend;

public sealed class FirstStartTests
{
    [Fact]
    public void A_new_player_gets_from_the_intro_to_a_bought_car_by_real_clicks_and_keys()
    {
        using var deployment = new Deployment();
        deployment.StartWebServices();
        (TestProcess game, ScreenWindow window) = deployment.OpenWindow("sara");

        // A client in this process takes the same road, and tells where the other one's buttons are.
        using var services = new TestServices();
        using TestApp guide = services.StartClient();

        Patiently.Until(() => window.Size is var size && size.X < size.Y, "the portrait sign-in screen");
        Click("RegisterTab");
        guide.Screen.Press("RegisterTab");
        Click("RegisterUsernameInput");
        window.Type("sara");
        window.Tap("Tab");
        window.Type("open sesame");
        window.Tap("Return");
        Patiently.Until(() => window.Size is var size && size.X > size.Y, "the landscape garage");

        guide.Register("guide");
        guide.AwaitGarage();
        // The click is repeated at each poll until the choice is stored. The single "Purchase:
        // True" line checked below shows that the extra clicks bought nothing more.
        Patiently.Until(BuysGorg, "the bought car");
        Assert.Equal(("sara", "15500"), (Stored(PlayerKeys.DisplayName), Stored("CACHE_COINS")));
        Assert.Single(game.Lines, line => line.Contains("Purchase: True"));

        bool BuysGorg()
        {
            Click("BuyButton", beside: "Gorg");
            return Stored(PlayerKeys.SelectedCar) == "Gorg";
        }

        void Click(string button, string? beside = null)
        {
            // The guide takes the window's size first, so that its layout, and with it the
            // button's position, matches.
            guide.App.Display.Size = window.Size;
            (int x, int y) = guide.Screen.WindowPosition(button, beside);
            // The guide counts y from the bottom and the window from the top: in a window 720
            // high, 100 becomes 620.
            window.Click(new Vector2(x, window.Size.Y - y));
        }

        // Gives null while the file does not parse or lacks the key, so a poll simply tries again.
        string? Stored(string key) =>
            Json.TryRead(File.ReadAllText(deployment.Folder["game/profiles/sara/preferences.json"]), out Dictionary<string, string>? values)
                ? values.GetValueOrDefault(key)
                : null;
    }
}
