using System.Collections.Immutable;
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Widgets;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Ui;

/// <summary>Shows the device's toasts and dialogs over the game, and sounds each click of a button.</summary>
public sealed class DeviceOverlay : Component
{
    private const float ShortSeconds = 2;
    private const float LongSeconds = 3.5f;
    private const float FadeSeconds = 0.18f;
    private const float WidestToast = 460;
    private const int TopLayer = 1000;
    private const float ClickVolume = 0.6f;

    /// <summary>A toast gives way to a waiting one after this long, so that a burst of them does not lag behind the game.</summary>
    private const float HurriedSeconds = 1.2f;

    /// <summary>Where a toast stands: low in the window, or else where it covers no control that the player may need next.</summary>
    private static readonly ImmutableArray<(Vector2 Anchor, float Y)> Places =
        [(Anchor.Bottom, 150), (Anchor.Top, -150), (Anchor.Centre, 0)];

    private (Dialog Dialog, SceneObject View)? question;
    private SoundSource? clicks;
    private (Toast Toast, Widget View, Widget Plate, double Since)? notice;

    /// <summary>Before the game, which must not see the Escape that a dialog takes.</summary>
    public override int Order => int.MinValue;

    /// <summary>Adds it to an application for good: it comes back when the game clears its persistent objects.</summary>
    public static void Install(Application app)
    {
        app.Run(Ensure);
        app.Scenes.SceneLoaded += (_, _) => Ensure();

        void Ensure()
        {
            if (app.Scenes.Persistent.Find<DeviceOverlay>() is null)
            {
                app.Scenes.Persistent.Add(new SceneObject(nameof(DeviceOverlay)).With(new DeviceOverlay()));
            }
        }
    }

    protected override void OnEnable() => App.Widgets.Clicked += Sound;

    protected override void OnDisable() => App.Widgets.Clicked -= Sound;

    protected override void OnEarlyFrame()
    {
        if (question is { Dialog: var dialog } && App.Input.Take(Key.Escape))
        {
            Cancel(dialog);
        }
    }

    protected override void OnLateFrame()
    {
        FollowDialogs();
        FollowToasts();
    }

    /// <summary>
    /// The clicks sound from an object of their own: a match stops every sound that outlives the earlier screens by destroying what
    /// carries it, and the overlay, with the dialogs and toasts that it alone shows, must not go with them.
    /// </summary>
    private void Sound(Control control)
    {
        if (clicks.Alive() is not { } source)
        {
            clicks = source = SoundSources.Interface();
            new SceneObject("Clicks").With(source).MoveUnder(Object, keepWorldPose: false);
        }

        source.PlayOnce(Sounds.Click, ClickVolume);
    }

    private void Cancel(Dialog dialog)
    {
        if (dialog.Cancelable)
        {
            App.Device.Dialogs.Remove(dialog);
        }
    }

    private void FollowDialogs()
    {
        Dialog? top = App.Device.Dialogs is [.., var last] ? last : null;
        if (!ReferenceEquals(top, question?.Dialog))
        {
            question?.View.Destroy();
            question = top is null ? null : (top, Ask(top));
        }
    }

    private SceneObject Ask(Dialog dialog)
    {
        IEnumerable<SceneObject> buttons = dialog.Buttons.Select((choice, index) =>
            (index == 0 ? PrimaryButton(choice.Caption, choice.Caption) : SecondaryButton(choice.Caption, choice.Caption))
            .OnClick(() => App.Device.Answer(dialog, choice)));
        SceneObject modal = Modal(
            "Dialog",
            480,
            Heading("Title", dialog.Title).Tinted(Theme.Accent),
            Paragraph("Message", dialog.Message),
            dialog.Buttons.Length > 2 ? Column("Buttons", buttons) : Row("Buttons", buttons.Select(button => button.Growing())));
        SceneObject beside = Group("Beside").With(new Button { IsTabStop = false }).OnClick(() => Cancel(dialog));
        modal.Require<Image>().BlocksPointer = false;
        return Show(new Canvas { Layer = TopLayer, IsModal = true }, beside, modal);
    }

    private void FollowToasts()
    {
        Queue<Toast> waiting = App.Device.Toasts;
        if (notice is var (toast, view, plate, since))
        {
            // While it fades in, what it came up with may still be arriving, and is laid out afresh to be seen.
            float age = (float)(Time.RealNow - since);
            if (age < FadeSeconds)
            {
                App.Widgets.Refresh();
            }

            _ = GiveWay(plate);
            float left = (waiting.Count > 0 ? HurriedSeconds : toast.IsShort ? ShortSeconds : LongSeconds) - age;
            view.Opacity = Maths.Clamp01(MathF.Min(age + Time.Delta, left) / FadeSeconds);
            if (left > 0)
            {
                return;
            }

            view.Object.Destroy();
            notice = null;
        }

        if (waiting.TryDequeue(out Toast? next))
        {
            Widget shown = Announce(next, out Widget itsPlate);
            notice = (next, shown, itsPlate, Time.RealNow);

        }
    }

    /// <summary>Moves on to the next place if the toast, as last laid out, lies over a control that can be used.</summary>
    /// <returns>Whether it moved.</returns>
    private bool GiveWay(Widget plate)
    {
        Area toast = plate.WindowBounds;
        int place = Places.Length - 1;
        while (place >= 0 && Places[place].Anchor != plate.AnchorMin)
        {
            place--;
        }

        if (toast.IsEmpty || place == Places.Length - 1 || !CoversAny(toast))
        {
            return false;
        }

        (Vector2 anchor, float y) = Places[place + 1];
        (plate.AnchorMin, plate.AnchorMax, plate.Pivot) = (anchor, anchor, anchor);
        plate.Position = new Vector2(0, y);
        return true;
    }

    private bool CoversAny(Area toast)
    {
        foreach (Control control in Control.RunningIn(App))
        {
            Area under = control.Widget.WindowBounds;
            if (control.IsUsable && !control.Object.IsWithin(Object) && !under.IsEmpty && toast.Min.X < under.Max.X
                && under.Min.X < toast.Max.X && toast.Min.Y < under.Max.Y && under.Min.Y < toast.Max.Y)
            {
                return true;
            }
        }

        return false;
    }

    private Widget Announce(Toast toast, out Widget plateWidget)
    {
        bool onlyAFace = toast.Text is [var first, _] && char.IsHighSurrogate(first);
        SceneObject text = Paragraph("Text", toast.Text, onlyAFace ? Theme.TitleSize : Theme.BodySize).Aligned(Anchor.Centre);
        SceneObject plate = Chip("Toast", text.Sized(toast.Text.Length > 42 ? WidestToast : 0)).Padded(22, 10).At(Places[0].Anchor, y: Places[0].Y)
            .Tinted(Theme.Glass).Set<Image>(image => (image.Outline, image.Radius) = (Theme.Accent.WithAlpha(0.6f), Theme.PanelRadius));
        plateWidget = plate.Require<Widget>();
        return Show(new Canvas { Layer = TopLayer + 1 }, plate).Set<Widget>(widget => widget.Opacity = 0).Require<Widget>();
    }

    private SceneObject Show(Canvas canvas, params IEnumerable<SceneObject> content)
    {
        SceneObject view = Group("Overlay", content).With(canvas);
        view.MoveUnder(Object);
        return view;
    }
}
