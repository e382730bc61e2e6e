/*
 * Checks the first scenes and small frontend behaviours in a TestApp that runs without a real
 * match. Each test starts its own app, changes scenes or adds objects, steps frames and then reads
 * the scene name, the live components or the widget's anchors. A step must come between a change
 * and its check where the effect is applied during a frame.
 */
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Devices;
using Velsamo.Frontend.Startup;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Frontend;

public sealed class StartupTests
{
    [Fact]
    public void The_intro_leads_to_sign_in()
    {
        using var game = new TestApp(options => options with { Catalogue = GameContent.Catalogue });

        game.App.Scenes.Load(0);

        game.Until(() => game.SceneName == SceneNames.Auth);
    }

    [Fact]
    public void The_garage_music_plays_on_through_the_lobby_and_ends_with_a_match()
    {
        // This cut-down garage creates a new music manager on each load, while the lobby and the
        // game create nothing, so a count above zero in the lobby can only be music that was
        // carried over.
        SceneDefinition garage = new(SceneNames.Garage, () => [new SceneObject("Music").With(new MusicManagerGarage())]);
        var catalogue = new Catalogue { Scenes = [garage, new(SceneNames.Lobby, () => []), new(SceneNames.Game, () => [])] };
        using var game = new TestApp(options => options with { Catalogue = catalogue });
        string[] road = [SceneNames.Garage, SceneNames.Lobby, SceneNames.Garage, SceneNames.Game, SceneNames.Lobby, SceneNames.Garage];

        // The third 1 shows that returning to the garage does not double the music. The game scene
        // ends it, the lobby after that has nothing to bring it back, and the last garage starts
        // it anew.
        Assert.Equal([1, 1, 1, 0, 0, 1], road.Select(scene =>
        {
            game.App.Scenes.Load(scene);
            game.Step();
            return game.App.Scenes.FindAll<MusicManagerGarage>().Count;
        }).ToArray());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void Batch_mode_removes_even_hidden_canvases(bool batchMode, int left)
    {
        using var game = new TestApp(options => options with { IsBatchMode = batchMode });

        // The hidden canvas sits on an inactive object, which an ordinary search would pass over,
        // so the count below includes inactive ones.
        game.Add(new SceneObject("Root").With(new HeadlessServerFix())
            .Holding(new SceneObject("Shown").With(new Canvas()), new SceneObject("Hidden").With(new Canvas()).Inactive()));

        Assert.Equal(left, game.App.Scenes.FindAll<Canvas>(includeInactive: true).Count);
    }

    [Fact]
    public void A_panel_follows_the_safe_area_until_it_is_switched_off()
    {
        using var game = new TestApp();
        var panel = new Widget { AnchorMin = Anchor.Centre, OffsetMin = new Vector2(5, 6) };
        game.Add(new SceneObject("Panel").With(panel).With(new SafeArea(), out SafeArea safeArea));

        game.App.Display.HiddenMargins = new Vector4(320, 0, 0, 180);
        game.Step();
        // A margin of 320 is a quarter of the width and 180 a quarter of the height, hence 0.25 on
        // the left and 0.75 at the top. The offset goes to zero so that the panel fills that area
        // exactly.
        Assert.Equal((new Vector2(0.25f, 0), new Vector2(1, 0.75f), Vector2.Zero), (panel.AnchorMin, panel.AnchorMax, panel.OffsetMin));

        safeArea.ToggleSafeArea();
        game.App.Display.HiddenMargins = default;
        game.Step();
        // Switching off must bring back the values the widget had before the component touched
        // them, including the offset of (5, 6).
        Assert.Equal((Anchor.Centre, Vector2.One, new Vector2(5, 6)), (panel.AnchorMin, panel.AnchorMax, panel.OffsetMin));
    }
}
