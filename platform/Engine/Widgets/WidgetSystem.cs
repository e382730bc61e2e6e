using System.Runtime.InteropServices;

namespace Velsamo.Engine.Widgets;

/// <summary>An application's widgets as a whole: it hands them the pointer and the keyboard, and says what to draw.</summary>
/// <remarks>They are laid out only when drawn or pointed at, so an application that nobody watches pays next to nothing.</remarks>
public sealed class WidgetSystem
{
    /// <summary>Pixels that a press on a list's button may travel before it becomes a drag of the list.</summary>
    private const float DragThreshold = 12;

    private readonly Application app;
    private readonly Painter painter;
    private readonly List<Button> keyed = [];
    private long arrivals;
    private Control? held;
    private Vector2 pressedAt;
    private bool wasTyping;
    private bool pressBeganOnWidget;

    internal WidgetSystem(Application app)
    {
        this.app = app;
        painter = new Painter(app);
    }

    public Control? Focused { get; private set; }

    public Control? Hovered { get; private set; }

    /// <summary>A button, switch or list was worked, by the pointer or a key; a window plays the sound of it.</summary>
    public event Action<Control>? Clicked;

    /// <summary>Lays everything out, and lists what to draw from back to front. The list holds until the next step or call.</summary>
    public ReadOnlySpan<DrawItem> Refresh()
    {
        using Application.Scope scope = app.Enter();
        painter.Paint();
        return CollectionsMarshal.AsSpan(painter.Items);
    }

    /// <summary>The topmost widget that takes the pointer at a pixel, as last laid out.</summary>
    public Widget? WidgetAt(Vector2 pixel) => TargetAt(pixel)?.Widget;

    /// <summary>Gives the keyboard to a control, or with none back to the game.</summary>
    public void MoveFocus(Control? target)
    {
        if (target != Focused)
        {
            Control? previous = Focused;
            Focused = target;
            previous?.OnFocus(false);
            target?.OnFocus(true);
        }
    }

    /// <summary>
    /// Gives the keyboard to the first field below an object that the player can see and reach, unless a field has it already.
    /// </summary>
    /// <returns>Whether a field has the keyboard now.</returns>
    public bool FocusFirstField(SceneObject root)
    {
        if (Focused is TextEntry { IsUsable: true })
        {
            return true;
        }

        painter.Paint();
        Canvas? modal = TopModal();
        TextEntry? first = root.FindAllBelow<TextEntry>().FirstOrDefault(field => Reaches(field, modal) && IsUncovered(field));
        MoveFocus(first ?? Focused);
        return first is not null;
    }

    internal long NextArrival() => ++arrivals;

    internal void Click(Control control)
    {
        if (control is Button or Toggle or Dropdown && control.Clicks)
        {
            Clicked?.Invoke(control);
        }

        control.Activate();
    }

    internal void TakeInput()
    {
        try
        {
            Canvas? modal = TopModal();
            TakePointer(app.Input);
            TakeFocusKeys(app.Input, modal);

            // Written only when it changes, so that a test without a field can set it too.
            bool typing = Focused is TextEntry || modal is not null;
            app.Input.IsTyping = typing == wasTyping ? app.Input.IsTyping : typing;
            wasTyping = typing;
            TakeButtonKeys(app.Input, modal);
        }
        catch (Exception error)
        {
            Log.Unhandled("a widget's handler", error);
        }
    }

    private static bool Reaches(Control control, Canvas? modal) => control.IsUsable && (modal is null || control.Canvas == modal);

    private bool IsUncovered(Control control) => WidgetAt(control.Widget.WindowBounds.Centre) == control.Widget;

    private Canvas? TopModal()
    {
        Canvas? top = null;
        foreach (Canvas canvas in Canvas.RunningIn(app))
        {
            top = canvas.IsModal && canvas.Arrival > (top?.Arrival ?? 0) ? canvas : top;
        }

        return top;
    }

    private PointerTarget? TargetAt(Vector2 pixel)
    {
        for (int i = painter.Targets.Count - 1; i >= 0; i--)
        {
            if (painter.Targets[i].Contains(pixel))
            {
                return painter.Targets[i];
            }
        }

        return null;
    }

    private void TakePointer(Input input)
    {
        bool pressed = input.WasPressed(Key.MouseLeft);
        if (pressed || input.Wheel != 0 || input.WasReleased(Key.MouseLeft))
        {
            painter.Paint();
        }

        PointerTarget? target = TargetAt(input.Pointer);
        Hovered = target?.Control;
        pressBeganOnWidget = pressed ? target is not null : pressBeganOnWidget;
        input.IsPointerOnWidget = pressed || input.IsDown(Key.MouseLeft) ? pressBeganOnWidget : target is not null;
        if (input.Wheel != 0)
        {
            target?.Widget.Object.FindAbove<ScrollView>()?.Turn(input.Wheel);
        }

        if (pressed)
        {
            LetGo();
            MoveFocus(Hovered == Focused ? Focused : null);
            pressedAt = input.Pointer;
            Grab(Hovered ?? target?.Widget.Object.FindAbove<ScrollView>());
        }

        if (held is Button && Vector2.Distance(pressedAt, input.Pointer) > DragThreshold && held != Hovered
            && held.Object.FindAbove<ScrollView>() is { } list)
        {
            LetGo();
            Grab(list);
        }

        if (held is { IsUsable: true } && input.IsDown(Key.MouseLeft))
        {
            held.Drag(input.Pointer, began: false);
        }
        else if (LetGo() is { IsUsable: true } released && released == Hovered)
        {
            Click(released);
        }
    }

    private void Grab(Control? control)
    {
        held = control is { IsUsable: true } ? control : null;
        held?.Hold(true);
        held?.Drag(app.Input.Pointer, began: true);
    }

    private Control? LetGo()
    {
        Control? released = held;
        held = null;
        released?.Hold(released is Button { IsHeldByKey: true });
        return released;
    }

    private void TakeFocusKeys(Input input, Canvas? modal)
    {
        // A panel may have come up over the focused control since, such as a message, and then the key is meant for that panel.
        if (Focused is Button or TextEntry && (input.WasPressed(Key.Enter) || input.WasPressed(Key.Escape)
            || (Focused is Button && input.WasPressed(Key.Space))))
        {
            painter.Paint();
            MoveFocus(IsUncovered(Focused) ? Focused : null);
        }

        if (Focused is not null && !Reaches(Focused, modal))
        {
            MoveFocus(null);
        }
        else if (Focused is TextEntry field && input.Take(Key.Escape))
        {
            MoveFocus(null);
            field.GiveUp();
        }

        Focused?.TakeKeys(input);
        if (input.WasPressed(Key.Tab))
        {
            FocusNext(input.IsDown(Key.Shift) ? -1 : 1, modal);
        }
    }

    private void FocusNext(int step, Canvas? modal)
    {
        painter.Paint();
        List<Control> stops =
        [
            .. painter.Targets.Select(target => target.Control).OfType<Control>()
                .Where(control => control is { IsTabStop: true } and not ScrollView && Reaches(control, modal))
                .Where(IsUncovered),
        ];
        if (stops.Count > 0)
        {
            int current = Focused is null ? -1 : stops.IndexOf(Focused);
            MoveFocus(stops[(Math.Max(current + step, -1) + stops.Count) % stops.Count]);
        }
    }

    private void TakeButtonKeys(Input input, Canvas? modal)
    {
        // Gathered first: a handler may show or hide buttons, and one that appears must not get the same press.
        keyed.Clear();
        foreach (Control control in Control.RunningIn(app))
        {
            if (control is Button { Key: not Key.None } button
                && (button.IsHeldByKey || button.WasKeyPressed(input) || button.IsKeyDown(input)))
            {
                keyed.Add(button);
            }
        }

        foreach (Button button in keyed)
        {
            bool listens = Focused is not TextEntry && Reaches(button, modal);
            if (listens && button.WasKeyPressed(input))
            {
                // A press is one button's: nothing later in the frame acts on it again, whether on this screen or the one it led to.
                _ = input.Take(button.Key) || input.Take(button.SecondKey);
                button.IsHeldByKey = true;
                button.Hold(true);
                Click(button);
            }

            // A key that is already down when its button comes to life holds it too, as a foot waits on the pedal.
            button.IsHeldByKey = listens && button.IsRunning && button.IsKeyDown(input);
            button.Hold(button.IsHeldByKey || button == held);
        }
    }
}
