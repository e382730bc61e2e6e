/*
 * Sends real mouse, keyboard and resize events to a window and checks what the game sees of them.
 * A Witness component, added to the scene before each test, writes down the input of each frame as
 * one growing string, and the tests wait for that string to reach an expected ending or beginning.
 * The last test compares the window's size with the game's own instead.
 */
using Velsamo.Engine;

namespace Velsamo.Tests.EndToEnd.Window;

public sealed class InputTests : IDisposable
{
    private readonly WindowedApp game = new();
    private readonly Witness witness = new();

    public InputTests() => game.Game.Add(new SceneObject("Witness").With(witness));

    public void Dispose() => game.Dispose();

    [Fact]
    public void All_that_happens_during_one_long_frame_arrives_in_order()
    {
        // All the events are sent before the game takes a step, so they wait together for the next
        // frame.
        game.Player.Click(new Vector2(100, 50));
        game.Player.Click(new Vector2(700, 600));
        game.Player.Type("ab");
        game.Player.Tap("BackSpace", "BackSpace", "c", "Return");

        game.StepUntil(() => witness.Story.EndsWith("[Enter]", StringComparison.Ordinal), "the last key");

        Assert.Equal("[MouseLeft]<100, 50>[MouseLeft]<700, 600>ab[Backspace][Backspace]c[Enter]", witness.Story);
    }

    [Fact]
    public void Persian_can_be_typed_and_a_held_key_repeats()
    {
        const string Greeting = "سلام";
        foreach (char letter in Greeting)
        {
            game.Player.Type($"{letter}");
            game.StepUntil(() => witness.Story.EndsWith(letter), $"the letter {letter}");
        }

        game.Player.Hold("BackSpace");
        // One press must give at least three strikes. Only the beginning is compared, since more
        // repeats may arrive before the check.
        game.StepUntil(() => witness.Story.StartsWith($"{Greeting}[Backspace][Backspace][Backspace]", StringComparison.Ordinal), "repeats");
        game.Player.Release("BackSpace");
        game.StepUntil(() => !game.App.Input.IsDown(Key.Backspace), "the release");
    }

    [Fact]
    public void The_window_turns_with_the_game_and_keeps_the_size_that_the_player_gave_it()
    {
        var chosen = new Vector2(960, 540);
        game.Player.Resize(960, 540);
        game.StepUntil(() => game.App.Display.Size == chosen, "the new size");

        game.App.Display.Orientation = Orientation.Portrait;
        // Portrait swaps the sides of the chosen size, 960 by 540 becoming 540 by 960; turning
        // back must restore the player's choice and not a default.
        game.StepUntil(() => game.Player.Size == new Vector2(540, 960), "portrait");

        game.App.Display.Orientation = Orientation.Landscape;
        game.StepUntil(() => game.Player.Size == chosen && game.App.Display.Size == chosen, "landscape");
    }

    private sealed class Witness : Component
    {
        public string Story { get; private set; } = "";

        protected override void OnFrame()
        {
            Input input = App.Input;
            // Within one frame the keys are listed in this fixed order and each at most once. Two
            // strikes of Backspace therefore show as two only if the input spreads them over two
            // frames, which is what the test of order relies on.
            Story += string.Concat(new[] { Key.MouseLeft, Key.Backspace, Key.Enter }.Where(input.WasStruck).Select(key => $"[{key}]"));
            // In a frame where the button comes up, the pointer is written instead of typed text,
            // so each click records its own position.
            Story += input.WasReleased(Key.MouseLeft) ? $"{input.Pointer}" : input.Typed;
        }
    }
}
