/*
 * Edits a single text field by keyboard, mouse drag and clipboard, and checks the text, the
 * selection and what was copied. A test puts the field on a screen and presses it to give it the
 * keyboard, then sends steps. Chord decides whether a step is a key combination or text to type,
 * so tables of steps can mix both.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;
using Velsamo.Testing;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Tests.Game.Ui;

public sealed class TextFieldTests : IDisposable
{
    private readonly TestApp test = new();

    private Input Input => test.App.Input;

    public void Dispose() => test.Dispose();

    /// <summary>Keys are chords such as "Shift+Left"; anything else is typed.</summary>
    [Theory]
    [InlineData("abc", "Shift+Left Shift+Left Control+C", "abc", "bc")]
    [InlineData("abc", "Shift+Left Control+X", "ab", "c")]
    [InlineData("abc", "Left Shift+Home z", "zc", "")]
    [InlineData("abc", "Control+A Backspace", "", "")]
    [InlineData("abc", "Shift+Left Left Control+C", "abc", "")]
    [InlineData("سلام", "Shift+Right Control+C", "سلام", "م")]
    [InlineData("سلام", "Control+A Control+X", "", "سلام")]
    [InlineData("سلام", "Control+A Control+V", "old", "old")]
    [InlineData("secret", "masked Control+A Control+C Control+X", "secret", "old")]
    public void Selects_copies_and_cuts_from_the_keyboard(string typed, string steps, string text, string clipboard)
    {
        test.Add(Screen("Canvas", Field("Name").Sized(400, 50).At(Anchor.Centre).As(out TextEntry field)));
        // The clipboard starts as "old" unless it should end empty, so a copy that must not
        // happen, as from a masked field, shows by "old" still being there.
        test.App.Device.Clipboard = clipboard == "" ? "" : "old";
        field.IsMasked = steps.StartsWith("masked", StringComparison.Ordinal);
        test.Screen.Press("Name");
        Input.Type(typed);
        test.Step();
        // "masked" is a setting of the field, applied above, and not something to type.
        foreach (string step in steps.Split(' ').Where(step => step != "masked"))
        {
            Chord(step);
        }

        Assert.Equal((text, clipboard), (field.Text, test.App.Device.Clipboard));
    }

    [Fact]
    public void A_drag_across_the_text_selects_it()
    {
        test.Add(Screen("Canvas", Field("Name").Sized(400, 50).At(Anchor.Centre).As(out TextEntry field)));
        field.Text = "abcdef";
        test.Screen.Press("Name");
        // Six glyphs single out the item that draws "abcdef" from the rest of the screen.
        DrawItem shown = test.App.Widgets.Refresh().ToArray().Single(item => item.Text?.Glyphs.Length == 6);
        float LeftOf(int index) => shown.Area.Min.X + shown.Text!.Glyphs[index].Position.X;

        // The drag goes from just inside b to just before f. Both ends snap to the nearest gap
        // between letters, 1 and 5, which selects "bcde".
        Input.MovePointer(new Vector2(LeftOf(1) + 1, shown.Area.Centre.Y));
        Input.Press(Key.MouseLeft);
        // The press needs a frame of its own before the pointer moves, or the drag would have no
        // starting point.
        test.Step();
        Input.MovePointer(new Vector2(LeftOf(5) - 1, shown.Area.Centre.Y));
        test.Step();
        test.Screen.Release();

        Assert.Equal("bcde", field.Selected);
        Colour lit = field.FocusColour.WithAlpha(0.35f);
        // The highlight is drawn as one rectangle per selected letter, from the same source as the
        // text.
        Assert.Equal(4, test.App.Widgets.Refresh().ToArray().Count(item => item.Source == shown.Source && item.Colour == lit));
    }

    [Fact]
    public void An_emoji_that_cannot_be_drawn_is_refused_with_a_word()
    {
        test.Add(Screen("Canvas", Field("Name").Sized(400, 50).At(Anchor.Centre).As(out TextEntry field)));
        test.Screen.Press("Name");
        test.App.Device.Clipboard = "👍🏽 ok";
        // The laughing face can be drawn and stays. The family is several code points joined
        // together, yet it is refused as a whole with one hint.
        Chord("سلام ۀ 🤣👨‍👩‍👧");
        // The paste drops the thumb with its skin tone, keeps " ok" and brings the second hint.
        Chord("Control+V");

        Assert.Equal("سلام ۀ 🤣 ok", field.Text);
        Assert.Equal([TextEntry.RefusedHint, TextEntry.RefusedHint], test.App.Device.Toasts.Select(toast => toast.Text));
    }

    /// <summary>
    /// One unknown name makes the whole step text. Names match by case, so "z" is typed although
    /// "Z" might be a key. Otherwise the leading keys are held while the last one is tapped, then
    /// let go so that they do not affect the next step.
    /// </summary>
    private void Chord(string step)
    {
        Key[] keys = [.. step.Split('+').Select(name => Enum.TryParse(name, out Key key) ? key : Key.None)];
        if (keys.Contains(Key.None))
        {
            Input.Type(step);
            test.Step();
            return;
        }

        Array.ForEach(keys[..^1], Input.Press);
        test.Screen.Tap(keys[^1]);
        Array.ForEach(keys[..^1], Input.Release);
    }
}
