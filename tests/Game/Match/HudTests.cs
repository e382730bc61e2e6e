/*
 * Checks what the race display shows and sends: scoreboard, kill feed, ammunition, mine countdown,
 * damage arrow, and the respawn and emoji buttons. Changes start on the server or at Ali's
 * keyboard and are read back from his labels or from his car on the other player's screen. That
 * other player bears a name made of colour markup, so names are tested as untrusted text
 * throughout. Many waits sit just past a timer, so changing a duration in the game means changing
 * them here too.
 */
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Text;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Cars;
using Velsamo.Match.Hud;
using Velsamo.Match.Race;
using Velsamo.Match.Weapons;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Match;

public sealed class HudTests : IDisposable
{
    /// <summary>
    /// An opening colour tag that is not closed. Taken as markup, it would vanish from the text and
    /// colour what follows.
    /// </summary>
    private const string Hostile = "<color=#0000FF>x";

    private readonly TestGame game = TestGame.WithPlayers("ali", Hostile);

    public HudTests() => game.StartRace();

    private TestPlayer Ali => game["ali"];
    private TestPlayer Other => game[Hostile];
    private OnlineSceneManagement Hud => Ali.Match!.Find<OnlineSceneManagement>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_name_cannot_colour_the_scoreboard_or_the_kill_feed_which_fades()
    {
        RaceCountdownUI race = Ali.Match!.Find<RaceCountdownUI>()!;
        game.OnServer(() => Other.CarOnServer.Health!.ServerInstantKill(Ali.CarOnServer.NetObject));
        game.Wait(2.5);

        Assert.True(Ali.Reads($"{Hostile} - 0 - 0"));
        // The tag in the victim's name must survive as readable characters, while the feed's own
        // markup colours the killer's name.
        Assert.Contains("color=#", race.whatsKilled.ReadingText);
        Assert.Contains("</color> <color=#00FF00FF>ali</color> ", race.whatsKilled.Text);
        game.Wait(3.6);
        // The last two digits of the colour are its opacity: FF has fallen to 00 about six seconds
        // after the kill.
        Assert.Contains("<color=#00FF0000>ali</color>", race.whatsKilled.Text);
    }

    [Theory]
    [InlineData('W', false)]
    [InlineData('W', true)]
    [InlineData('ش', false)]
    public void A_long_name_gives_way_to_the_figures_of_its_row(char letter, bool isDead)
    {
        RaceCountdownUI race = Ali.Match!.Find<RaceCountdownUI>()!;
        // Hands the display a scoreboard directly, so the name can be 32 letters long without a
        // player who bears it.
        Ali.App.Run(() => race.ShowScoreboard(Json.Write(new ScoreboardWrapper([new(new string(letter, 32), 12, 100, isDead)]))));

        Widget row = race.scoreboardContent.FindBelow<Label>()!.Widget;
        // Takes the glyphs that are really drawn for the row, since the label's text would not
        // show where the name was cut.
        Glyph[] shown = Ali.App.Widgets.Refresh().ToArray().Single(item => item.Source == row).Text!.Glyphs.ToArray();
        Assert.EndsWith($"{letter}… - 12 - 100", string.Concat(shown.Select(glyph => (char)glyph.Character)));
        Assert.True(shown[^1].Position.X < row.Bounds.Size.X);
    }

    [Fact]
    public void A_storm_of_hits_sends_few_scoreboards_and_the_last_is_the_latest()
    {
        Label row = Ali.Match!.Find<RaceCountdownUI>()!.scoreboardContent.FindBelow<Label>()!;
        HashSet<string> shown = [];
        for (int frame = 0; frame < 70; frame++)
        {
            // Fifty frames take 1 health each, and twenty more take 0, which leaves time for a
            // delayed scoreboard to arrive. Stepping the network once per hit gives up to 51
            // different values, of which the row may show only 4 to 7.
            game.Server.App.Run(() => Ali.CarOnServer.Health!.TakeDamage(frame < 50 ? 1 : 0));
            game.Network.Step();
            shown.Add(row.Text);
        }

        Assert.InRange(shown.Count, 4, 7);
        Assert.Equal(("ali - 0 - 50", "50/100"), (row.ReadingText, Hud.healthText.Text));
    }

    [Fact]
    public void The_mine_button_needs_forward_speed_and_a_second_click_restarts_its_count()
    {
        Ali.Screen.Tap(Key.E);
        Ali.App.Input.Press(Key.S);
        game.Wait(1.5);
        Ali.Screen.Tap(Key.E);
        Ali.App.Input.Release(Key.S);
        // The first refusal comes from a car at rest (its speed is too low), the second from one
        // that is reversing.
        Assert.Equal(["سرعت ماشین کم است.", "در حال دنده عقب نمیتوان مین انداخت."], Ali.Toasts.TakeLast(2));
        Assert.Null(Other.Match!.Find<VehicleMine>());

        Ali.App.Input.Press(Key.W);
        game.Wait(3);
        foreach (int _ in Enumerable.Range(0, 2))
        {
            Ali.Screen.Tap(Key.E);
            game.Wait(1.1);
            // Reading 4 again 1.1 seconds after the second click proves a restart; a count that
            // ran on would be lower. The two clicks still lay a single mine.
            Assert.Equal("4", Hud.mineCountDownText.Text);
        }

        game.Wait(4);
        Assert.Equal("M", Hud.mineCountDownText.Text);
        Assert.Single(Other.Match.FindAll<VehicleMine>());
    }

    [Fact]
    public void Held_fire_keeps_each_guns_rate_and_the_counter_follows()
    {
        game.OnServer(() => Ali.CarOnServer.Object.FindAllBelow<IAmmoReceiver>().ForEach(gun => gun.ServerAddAmmo(99)));
        game.Wait(2.5);
        // The 99 rounds are cut to each gun's own limit, 60 and 30.
        Assert.Equal(("60/60", "30/30"), (Ali.Screen.TextOf("Ammo"), Ali.Screen.TextOf("TurretAmmo")));

        Ali.App.Input.Press(Key.F);
        Ali.App.Input.Press(Key.Q);
        game.Wait(1.2);
        Ali.App.Input.Release(Key.F);
        Ali.App.Input.Release(Key.Q);
        game.Wait(0.3);

        Assert.InRange(Ali.Car.vws!.CurrentAmmo, 50, 51);
        Assert.Equal(26, Ali.Car.tws!.CurrentAmmo);
        Assert.Equal(($"{Ali.Car.vws.CurrentAmmo}/60", "26/30"), (Ali.Screen.TextOf("Ammo"), Ali.Screen.TextOf("TurretAmmo")));
    }

    [Fact]
    public void The_turret_follows_the_camera_on_every_screen()
    {
        Ali.App.Input.Press(Key.B);
        game.Wait(1.5);

        NetworkVehicle seen = Ali.CarSeenBy(Other);
        // Forward vectors with a product near -1 point opposite ways: the turret faces the rear.
        Assert.InRange(Vector3.Dot(seen.tws!.yawPivot.Forward, seen.Object.Forward), -1.01f, -0.99f);
    }

    [Fact]
    public void A_hit_from_the_right_flashes_and_points_right_and_then_fades()
    {
        // Both stand level on the course, ten lanes' units apart, which puts the attacker directly
        // to Ali's right.
        Ali.PlaceAt(30, lane: -5);
        Other.PlaceAt(30, lane: 5);
        DamageIndicatorUI indicator = Hud.damageIndicator!;
        game.OnServer(() => Ali.CarOnServer.Health!.ServerTakeDamage(1, Other.CarOnServer.NetObject));

        Widget arrow = indicator.indicatorContainer.Children.ToArray().Select(Widget.Of).Single(widget => widget.Opacity > 0);
        Assert.Equal(-90, arrow.Rotation, tolerance: 1);
        Assert.Equal(indicator.edgeRadius, arrow.Position.X, tolerance: 1);
        Assert.True(Hud.screenBloodFrameFILL.Active);

        game.Wait(5);
        Assert.Equal((0, false), (arrow.Opacity, Hud.screenBloodFrameFILL.Active));
    }

    [Fact]
    public void Emoji_and_respawn_reach_the_others_and_lock_their_buttons_for_a_while()
    {
        NetworkVehicle seen = Ali.CarSeenBy(Other);
        Ali.PlaceAt(1388, lane: 5);
        Ali.Screen.Tap(Key.Digit3);
        Ali.Screen.Tap(Key.R);
        game.Wait(0.5);

        // Key 3 picks index 2, as the sprites count from zero.
        Assert.Equal((true, seen.emojiSprites[2]), (seen.emojiImage!.Object.Active, seen.emojiImage.Texture));
        Assert.InRange(Vector3.Distance(CourseLayout.Line.PositionAt(1380), seen.Body.Position), 0, 1);
        Assert.False(Hud.respawnButton.AcceptsInput || Hud.emojiButtons.Any(button => button.AcceptsInput));

        // With the 0.5 above this makes 5.1 seconds, by which time the emoji is gone and the
        // buttons accept input again.
        game.Wait(4.6);
        Assert.False(seen.emojiImage.Object.Active);
        Assert.True(Hud.respawnButton.AcceptsInput && Hud.emojiButtons.All(button => button.AcceptsInput));
    }
}
