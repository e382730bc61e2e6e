/*
 * Puts one real window into a match whose server and other player run in this process, and checks
 * that chat, minimising and vibration act properly on the race. The constructor connects Ali,
 * starts the race and only then hands his frames to the window, so each test begins with a car
 * that can be driven. Afterwards each step of the shared network also steps the window, and
 * results are read both from Ali's client and from Sara's view of him.
 */
using Velsamo.Content;
using Velsamo.Engine.Graphics;
using Velsamo.Frontend;
using Velsamo.Frontend.Devices;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Window;

/// <summary>Ali races in a real window, with real keys; the server and Sara are in this process.</summary>
public sealed class MatchWindowTests : IDisposable
{
    private readonly TestGame game = TestGame.WithPlayers("sara");
    private readonly WindowedApp windowed = new(options => options with { Catalogue = GameContent.Catalogue });
    private readonly TestPlayer ali;

    public MatchWindowTests()
    {
        ali = game.Adopt("ali", game.Network.Add(windowed.Game));
        // The name must be stored before the lobby starts.
        ali.App.Preferences.Set(PlayerKeys.DisplayName, ali.Name);
        ali.App.Run(() => GameContent.Start(SceneNames.Lobby));
        game.Until(() => ali.IsConnected);
        game.Wait(1.6);
        game.StartRace();
        // From here a step of the game runs a frame of the real window, with its events and
        // drawing.
        windowed.Game.RunFrame = windowed.Window.Step;
    }

    private ScreenWindow Hands => windowed.Player;

    public void Dispose()
    {
        // A failed test may leave the key down, so it is let go while the window still exists.
        Hands.Release("w");
        windowed.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Typing_in_the_chat_does_not_drive()
    {
        Hands.Tap("Return");
        Until(() => ali.App.Input.IsTyping, "the chat to open");
        Hands.Hold("w");
        // The letter in the field proves that the key reached the game, so the car's standing
        // still is not due to a lost key press.
        Until(() => ali.Screen.TextOf("ChatField").Contains('w'), "the letter");
        game.Wait(1);
        Assert.Equal(0, ali.Car.Car.Speed, tolerance: 1);

        Hands.Release("w");
        Hands.Tap("Escape");
        Until(() => !ali.App.Input.IsTyping, "the chat to let go of the keys");
        Hands.Hold("w");
        Until(() => ali.Car.Car.Speed > 30, "the car to drive off");
    }

    [Fact]
    public void A_minimised_window_holds_the_car_until_it_is_back()
    {
        Hands.Hold("w");
        Until(() => ali.Car.Car.Speed > 50, "the car to gather speed");

        Hands.Minimise();
        Until(() => ali.App.IsPaused, "the pause");
        float stoppedAt = ali.Distance;
        game.Wait(3);
        // The distance must be exactly the same after three seconds, as a paused client does not
        // move its car at all. Sara's copy may still show a trace of speed, hence the range below.
        Assert.Equal(stoppedAt, ali.Distance);
        Assert.InRange(ali.CarSeenBy(game["sara"]).Body.Velocity.Length(), 0, 0.5f);

        Hands.Restore();
        Hands.Release("w");
        Until(() => !ali.App.IsPaused, "the window to come back");
        Hands.Hold("w");
        Until(() => ali.CarSeenBy(game["sara"]).Car.Speed > 30, "the car to drive on");
    }

    [Fact]
    public void A_vibration_jolts_the_picture_and_lets_it_settle()
    {
        game.Wait(3);
        Texture still = windowed.Window.Capture();

        ali.App.Run(() => Haptics.Buzz(100, 255));
        Texture jolted = windowed.Window.Capture();
        game.Wait(0.12);
        Texture settled = windowed.Window.Capture();

        // The jolt must change the picture at least three times as much as what remains after 0.12
        // seconds: if the settled picture differs by 0.01, the jolted one must differ by 0.03 or
        // more.
        Assert.InRange(jolted.DifferenceFrom(still), 3 * settled.DifferenceFrom(still), 1);
    }

    /// <summary>
    /// Steps the network once per poll, which also runs the window's frame, so the game moves on
    /// while the test waits.
    /// </summary>
    private void Until(Func<bool> condition, string awaited) => Patiently.Until(
        () =>
        {
            game.Network.Step();
            return condition();
        },
        awaited);
}
