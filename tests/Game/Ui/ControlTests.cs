/*
 * Builds small screens out of the Kit's widgets and works them as a player would, by pointer,
 * keys, typing and wheel, to pin down layout, focus, clicks and dialogs. The screens go into one
 * TestApp, made anew for each test because xUnit creates a new instance. Buttons from Recorded
 * write into the shared events list, and the tests compare its contents and order. Input set
 * directly on the device takes effect in the next step, which is why test.Step follows it.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Testing;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Tests.Game.Ui;

public sealed class ControlTests : IDisposable
{
    private readonly TestApp test = new();
    private readonly List<string> events = [];

    private ScreenDriver Player => test.Screen;
    private Input Input => test.App.Input;

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void Rows_run_from_the_right_and_scale_with_the_window(int width, int height)
    {
        test.App.Display.Size = new Vector2(width, height);
        test.Add(Screen("Canvas", Row(
            "Row",
            Group("Fixed").Sized(100).As(out Widget first),
            Group("Hidden").Sized(100).Inactive(),
            Group("Rest").Growing().As(out Widget rest)).Spaced(20).Sized(400, 40).At(Anchor.TopRight, -80, -80)));
        test.App.Widgets.Refresh();

        // Layout is done on a canvas 720 units high, so a window 540 high has a scale of 0.75 and
        // x = 1100 lands at pixel 825.
        float scale = height / 720f;
        // The row's top right corner is (1280 - 80, 720 - 80) = (1200, 640). Fixed takes 1100 to
        // 1200, and after a gap of 20 Rest fills 800 to 1080. The inactive group takes neither
        // width nor spacing, or Rest would be narrower.
        Assert.Equal(new Area(new Vector2(1100, 600) * scale, new Vector2(1200, 640) * scale), first.WindowBounds);
        Assert.Equal(new Area(new Vector2(800, 600), new Vector2(1080, 640)), rest.Bounds);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("hidden")]
    [InlineData("covered")]
    [InlineData("canvas off")]
    public void A_button_out_of_reach_takes_no_click_and_no_key(string how)
    {
        // The box starts inactive so that the first press below can reach the button.
        SceneObject box = Modal("Box", 300).Inactive();
        SceneObject screen = test.Add(Screen("Canvas", Recorded("Go").As(out Button button), box));
        // This press shows that the button works and leaves the pointer over it, so the later
        // mouse tap lands on the same spot; Tab prepares the keyboard for Enter in the same way.
        Player.Press("Go");
        Player.Tap(Key.Tab);
        test.App.Run(() =>
        {
            button.AcceptsInput = how != "disabled";
            button.Object.Active = how != "hidden";
            box.Active = how == "covered";
            screen.Require<Canvas>().Enabled = how != "canvas off";
        });
        Player.Tap(Key.Enter);
        Player.Tap(Key.MouseLeft);

        // These three come from the first press, so neither Enter nor the mouse added anything
        // once the button was out of reach.
        Assert.Equal(["down", "up", "click"], events);
        Assert.False(Player.CanPress("Go"));
    }

    [Fact]
    public void A_press_is_always_released_but_is_a_click_only_on_the_button()
    {
        test.Add(Screen("Canvas", Recorded("Go").As(out SceneObject button)));
        Player.Hold("Go");
        // The pointer leaves while the button is still held. The press goes on belonging to the
        // widget until the release, which then gives "up" without "click".
        Input.MovePointer(Vector2.Zero);
        test.Step();
        Assert.True(Input.IsPointerOnWidget);
        Player.Release();
        Assert.False(Input.IsPointerOnWidget);

        Player.Hold("Go");
        // Switching the button off in mid-press must still bring its "up", or whatever it started
        // would go on running.
        test.App.Run(() => button.Active = false);
        Player.Release();
        Assert.Equal(["down", "up", "down", "up"], events);
    }

    [Fact]
    public void A_key_works_its_button_unless_the_player_is_typing()
    {
        test.Add(Screen("Canvas", Recorded("Mine", Key.F), Field("Chat").Sized(300, 50).At(Anchor.Top)));
        // Pressing the field gives it the keyboard, so the F that follows is text and not the
        // button's key.
        Player.Press("Chat");
        Player.Tap(Key.F);
        Assert.True(Input.IsTyping);
        Assert.Empty(events);

        Player.Tap(Key.Escape);
        Player.Tap(Key.F);
        Assert.False(Input.IsTyping);
        // A key clicks on the way down, before its release, whereas a pointer clicks after "up".
        Assert.Equal(["down", "click", "up"], events);
    }

    [Theory]
    [InlineData("0912", "34")]
    [InlineData("سل", "ام")]
    public void A_click_on_the_empty_part_of_a_field_goes_on_at_the_end(string typed, string more)
    {
        test.Add(Screen("Canvas", Field("Name").Sized(400, 50).At(Anchor.Centre).As(out TextEntry field)));
        field.Text = typed;
        // The press lands in the middle of a field 400 wide, beyond the few letters at its edge,
        // so the caret has to go to the end of the text whichever way it runs.
        Player.Press("Name");
        Input.Type(more);
        test.Step();

        Assert.Equal(typed + more, field.Text);
    }

    [Fact]
    public void A_form_is_filled_from_the_keyboard()
    {
        test.Add(Screen("Canvas", Panel(
            "Form",
            Field("Name").As(out TextEntry name),
            Field("Code").As(out TextEntry code),
            PrimaryButton("Go", "ورود").As(out Button go)).SubmittedBy(go).Sized(400).At(Anchor.Centre)));
        (code.IsMasked, code.DigitsOnly, code.MaxLength) = (true, true, 4);
        // Leaving the name field reports its text and the button reports the code, so events shows
        // both values and the order in which they were handed over.
        name.EditEnded += events.Add;
        go.Clicked += () => events.Add(code.Text);

        Player.Tap(Key.Tab);
        Input.Type("سلمx");
        Player.Tap(Key.Backspace);
        // Persian runs leftwards, so Right moves the caret back over one letter: the alef goes in
        // before the last letter of "سلم" and makes "سلام".
        Player.Tap(Key.Right);
        Input.Type("ا");
        Player.Tap(Key.Tab);
        // Digits-only drops the dash and the line break, the Persian one becomes 1, and the
        // maximum length of 4 cuts the rest, which leaves 1234.
        test.App.Device.Clipboard = "۱2-\n34567";
        Input.Press(Key.Control);
        Player.Tap(Key.V);
        Assert.Equal("••••", Player.TextOf("Code"));

        // Enter is pressed inside the code field and reaches the button through SubmittedBy.
        Player.Tap(Key.Enter);
        Assert.Equal(["سلام", "1234"], events);
    }

    [Fact]
    public void A_list_clips_and_scrolls_its_rows()
    {
        test.Add(Screen("Canvas", ScrollList("List", out SceneObject rows).Sized(300, 200).At(Anchor.Centre).As(out ScrollView list)));
        // The rows run from n10 to n39, far more than a height of 200 can show.
        test.App.Run(() => rows.Holding(Enumerable.Range(10, 30).Select(i =>
            Card("Row", Text("Name", $"n{i}"), IconButton("Kick", Icons.Kick).OnClick(() => events.Add($"n{i}"))))));
        Assert.True(Player.Reads("n10") && !Player.Reads("n39"));
        // The list is centred at y = 360 and ends at 260, so a row reaching down to y = 200 is cut
        // off and must not take the pointer there either.
        Assert.Null(test.App.Widgets.WidgetAt(new Vector2(640, 200)));

        list.ScrollToEnd();
        Assert.True(Player.Reads("n39") && !Player.Reads("n10"));

        // Thirty buttons share the name "Kick", so the text beside it picks the row.
        Player.Press("Kick", beside: "n20");
        // The turn is far longer than the list, and scrolling stops at the first row.
        Input.TurnWheel(100);
        test.Step();
        Assert.Equal(["n20"], events);
        Assert.True(Player.Reads("n10"));
    }

    [Fact]
    public void Switches_sliders_and_choices_take_the_pointer()
    {
        test.Add(Screen("Canvas", Column(
            "Form",
            Choice("Choice", "one", "two").As(out Dropdown choice),
            Switch("Private", "خصوصی").As(out Toggle toggle),
            Range("Scale").As(out Slider slider)).Sized(400).At(Anchor.Centre)));
        (slider.Min, slider.Max) = (0.3f, 0.8f);

        Player.Press("Choice");
        // The open list of choices keeps the pointer from the switch until something is chosen.
        Assert.False(Player.CanPress("Private"));
        Player.Press("two");
        Player.Press("Private");
        Player.Press("Scale");

        Assert.Equal((1, "two", true), (choice.Value, Player.TextOf("Choice"), toggle.IsOn));
        // A press in the middle of the slider gives the middle of its range: (0.3 + 0.8) / 2 =
        // 0.55.
        Assert.Equal(0.55f, slider.Value, 0.001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dialog_keeps_the_pointer_and_keys_from_the_game(bool cancelable)
    {
        // The overlay is what puts the device's dialogs and toasts on the screen; without it they
        // would just wait in their queues.
        DeviceOverlay.Install(test.App);
        test.Add(Screen("Canvas", Recorded("Menu", Key.Escape)).With(new EscapeWatcher(events)));
        test.App.Device.Dialogs.Add(new Dialog("خروج", "مطمئنید؟", cancelable, new DialogButton("بله", () => events.Add("yes"))));
        test.Step();
        Assert.False(Player.CanPress("Menu"));

        Player.Tap(Key.Escape);
        // Escape may close the dialog, yet that same press must reach neither the button bound to
        // it nor the watcher.
        Assert.Empty(events);
        Assert.Equal(!cancelable, Player.Reads("مطمئنید؟"));
        if (!cancelable)
        {
            Player.Press("بله");
            Assert.Equal(["yes"], events);
        }

        Assert.True(Player.CanPress("Menu"));
    }

    /// <summary>The HUD's Escape button once left the same press to the lobby under it, which opened its exit menu as well.</summary>
    [Fact]
    public void A_key_that_a_button_acts_on_reaches_nothing_after_it()
    {
        test.Add(Screen("Canvas", Recorded("Menu", Key.Escape)).With(new EscapeWatcher(events)));

        Player.Tap(Key.Escape);

        Assert.Contains("click", events);
        Assert.DoesNotContain("escape", events);
    }

    /// <summary>A wait and the exit menu over it showed their see-through texts one through the other.</summary>
    [Fact]
    public void One_dialog_shows_at_a_time_on_an_opaque_panel_and_those_under_it_come_back()
    {
        DeviceOverlay.Install(test.App);
        SceneObject waiting = Modal("Waiting", 440, Paragraph("Message", "در حال اتصال"));
        SceneObject form = Modal("Form", 440, Paragraph("Message", "اتاق تازه")).Inactive();
        test.Add(Screen("Canvas", waiting, form));
        test.Step();
        Assert.Equal(1, waiting.FindNamed("Panel")!.Require<Image>().Colour.A);

        // The form was put on the screen after the waiting box, so it lies over it and hides its
        // text.
        form.Active = true;
        test.Step();
        Assert.Equal((false, true), (Player.Reads("در حال اتصال"), Player.Reads("اتاق تازه")));

        var exit = new Dialog("خروج", "آیا قصد خروج از بازی را دارید؟", Cancelable: true, new DialogButton("ادامه بازی"));
        test.App.Device.Dialogs.Add(exit);
        test.Step();
        // The words looked for are a piece of the dialog's message, not its title.
        Assert.Equal((false, false, true), (Player.Reads("در حال اتصال"), Player.Reads("اتاق تازه"), Player.Reads("خروج از بازی")));

        // Escape takes away the exit dialog alone; the form has to be switched off by hand before
        // the waiting box shows again.
        Player.Tap(Key.Escape);
        form.Active = false;
        test.Step();
        Assert.Equal((true, false), (Player.Reads("در حال اتصال"), Player.Reads("خروج از بازی")));
    }

    [Fact]
    public void Toasts_show_in_turn_and_go()
    {
        DeviceOverlay.Install(test.App);
        test.App.Device.Toasts.Enqueue(new Toast("یک", IsShort: true));
        test.App.Device.Toasts.Enqueue(new Toast("دو", IsShort: false));

        List<string> seen = [];
        // The looks fall 0.5, 4 and 5 seconds after the start, so the first toast must have given
        // way by 4 seconds and the second be gone by 5, when the text reads as empty.
        foreach (double seconds in new[] { 0.5, 3.5, 1 })
        {
            test.Wait(seconds);
            seen.Add(Player.TextOf("Toast"));
        }

        Assert.Equal(["یک", "دو", ""], seen);
    }

    /// <summary>
    /// Makes a centred button that writes "down", "up" and "click" to events as they happen, so a
    /// test can compare the exact order.
    /// </summary>
    private SceneObject Recorded(string name, Key key = Key.None)
    {
        SceneObject recorded = HudButton(name, Icons.Mine, key).At(Anchor.Centre).As(out Button button);
        button.Pressed += () => events.Add("down");
        button.Released += () => events.Add("up");
        button.Clicked += () => events.Add("click");
        return recorded;
    }

    /// <summary>
    /// Plays the part of game code that polls the keyboard in its frame, to show whether a press
    /// gets past the widgets.
    /// </summary>
    private sealed class EscapeWatcher(List<string> events) : Component
    {
        protected override void OnFrame()
        {
            if (App.Input.WasPressed(Key.Escape))
            {
                events.Add("escape");
            }
        }
    }
}
