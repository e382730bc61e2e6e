/*
 * Drives a player's screen by keys, mouse and buttons in a two-player match and checks what
 * reaches the car, the chat and the menus. The constructor starts the race and gives Ali 20 rounds
 * for each gun, the baseline against which Ammo shows whether anything fired. Input goes through
 * Ali's own app, and game.Wait must follow it before a result is read. Sara's screen serves to
 * show what others see.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Match;

public sealed class HudControlTests : IDisposable
{
    private readonly TestGame game = TestGame.WithPlayers("ali", "sara");

    public HudControlTests()
    {
        game.StartRace();
        Ali.PlaceAt(400);
        game.OnServer(() =>
        {
            Ali.CarOnServer.vws!.ServerAddAmmo(20);
            Ali.CarOnServer.tws!.ServerAddAmmo(20);
        });
    }

    private TestPlayer Ali => game["ali"];

    private (int Gun, int Turret) Ammo => (Ali.Car.vws!.CurrentAmmo, Ali.Car.tws!.CurrentAmmo);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Key.MouseLeft, false, true)]
    [InlineData(Key.MouseRight, true, false)]
    public void A_mouse_button_fires_its_weapon_over_the_road_but_not_over_a_button(Key button, bool firesGun, bool firesTurret)
    {
        // Pressing the button also leaves the pointer on it, so the mouse button held next must
        // not fire. Moving to the middle of the display then puts the pointer over the road.
        Ali.Press("Music");
        HoldFor(0.5, button);
        Assert.Equal((20, 20), Ammo);

        Ali.App.Input.MovePointer(Ali.App.Display.Size / 2);
        HoldFor(0.5, button);
        (int gun, int turret) = Ammo;
        Assert.Equal((firesGun, firesTurret), (gun < 20, turret < 20));
        game.Wait(1);
        // No round may leave after the button is released.
        Assert.Equal((gun, turret), Ammo);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(50, false)]
    public void The_sight_is_red_just_when_the_turret_would_hit(float range, bool hits)
    {
        Ali.PlaceAt(10);
        game["sara"].PlaceAt(10 + range);
        game.Wait(1);
        Image sight = Ali.Match!.FindAll<Image>().Single(image => image.Object.Name == "Sight");

        // The colour and a real shot are held to the same expected value, so the sight cannot
        // promise a hit that the turret misses.
        Assert.Equal(hits, sight.Colour == Theme.Danger);
        Ali.Shoot(1, car => car.tws);
        Assert.Equal(hits, game["sara"].Health < 100);
    }

    [Fact]
    public void The_rear_is_lowered_for_everyone_while_its_key_is_held_at_speed()
    {
        // Reads the suspension from Sara's copy of the car, so the change has to travel from Ali's
        // keyboard to her screen.
        float Travel() => Ali.CarSeenBy(game["sara"]).Car.RearLeft.SuspensionDistance;
        float normal = Travel();
        Ali.PlaceAt(20, kmh: 60);

        Ali.App.Input.Press(Key.Control);
        game.Wait(0.2);
        Assert.Equal(0.03f, Travel());

        Ali.App.Input.Release(Key.Control);
        game.Wait(0.2);
        Assert.Equal(normal, Travel());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Typing_in_the_chat_neither_drives_nor_fires_and_one_key_gives_the_car_back(Key back)
    {
        Assert.False(Ali.Sees("ChatField"));
        Ali.Screen.Tap(Key.Enter);
        Ali.App.Input.Type("wait for me");
        // W, F and Q would drive and fire if the chat did not hold the keyboard. The unchanged
        // ammunition and a speed of at most 3 prove that they did not get through.
        HoldFor(1, Key.W, Key.F, Key.Q);
        Ali.Screen.Tap(Key.Enter);
        Assert.Equal((20, 20), Ammo);
        Assert.InRange(Ali.Car.Car.Speed, 0, 3);
        Assert.True(game["sara"].Sees("UnreadDot"));
        game["sara"].Screen.Tap(Key.Enter);
        Assert.True(game["sara"].Reads("wait for me"));

        Ali.Screen.Tap(back);
        HoldFor(1, Key.W);
        // Speed above 10 shows that the one tap returned the keys. With Escape, that same tap must
        // not open the menu as well.
        Assert.True(Ali.Car.Car.Speed > 10);
        Assert.False(Ali.Sees("MatchMenu"));
    }

    [Theory]
    [InlineData("ExitRoom")]
    [InlineData("Disconnect")]
    public void Escape_opens_and_closes_the_menu_whose_ways_out_lead_to_the_lobby(string wayOut)
    {
        Ali.Screen.Tap(Key.Escape);
        Ali.Screen.Tap(Key.Escape);
        Assert.False(Ali.Sees("MatchMenu"));

        Ali.Screen.Tap(Key.Escape);
        Ali.Press(wayOut);
        game.Until(() => Ali.Match is null && Ali.Screen.CanPress("QuickMatch"));
        // Two Single calls: one room is left, with one player in it, so Ali's place was given up
        // while the match went on existing.
        Assert.Single(game.Rooms.Rooms.Values.Single().Players);
    }

    [Fact]
    public void A_finisher_loses_the_cockpit_and_its_triggers()
    {
        // Held down across the finish and not released, so that a trigger still connected would go
        // on firing.
        Ali.App.Input.Press(Key.F);
        Ali.DriveToFinish();
        game.Until(() => Ali.Sees("SpectatorPanel"));
        // Gives the gun rounds to lose; with an empty one the check below would pass even if it
        // still fired.
        game.OnServer(() => Ali.CarOnServer.vws!.ServerAddAmmo(20));
        (int, int) atTheFinish = Ammo;
        game.Wait(1);
        Assert.False(Ali.Sees("Cockpit"));
        Assert.Equal(atTheFinish, Ammo);
    }

    /// <summary>After a line was sent, the first Escape only took the keyboard from the field, and the chat stayed up.</summary>
    [Fact]
    public void Escape_closes_the_chat_even_after_a_line_was_sent_and_the_next_one_opens_the_menu()
    {
        Ali.Screen.Tap(Key.Enter);
        Ali.App.Input.Type("gg");
        Ali.Screen.Tap(Key.Enter);
        Assert.True(Ali.Sees("ChatField"));

        Ali.Screen.Tap(Key.Escape);
        Assert.False(Ali.Sees("ChatField") || Ali.Sees("MatchMenu"));
        Ali.Screen.Tap(Key.Escape);
        Assert.True(Ali.Sees("MatchMenu"));
    }

    [Fact]
    public void The_results_close_a_chat_that_was_left_open_over_them()
    {
        Ali.Screen.Tap(Key.Enter);
        Ali.App.Input.Type("gg");
        Ali.Screen.Tap(Key.Enter);
        Assert.True(Ali.Sees("ChatField"));

        // Both must finish before the results are awaited.
        Ali.DriveToFinish();
        game["sara"].DriveToFinish();
        game.Until(() => Ali.Sees("ResultsPanel"));

        Assert.False(Ali.Sees("ChatField"));
    }

    private void HoldFor(double seconds, params Key[] keys)
    {
        Array.ForEach(keys, Ali.App.Input.Press);
        game.Wait(seconds);
        Array.ForEach(keys, Ali.App.Input.Release);
        // Lets the release take effect before the caller reads ammunition or speed.
        game.Wait(0.2);
    }
}
