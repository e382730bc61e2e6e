using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Testing;

/// <summary>A player's hands and eyes: works an application's real widgets through its pointer and keyboard.</summary>
/// <remarks>A widget is named by its object, or by a path of names such as "RoomRow/Kick" that may skip levels.</remarks>
/// <param name="step">Runs one frame of the application, and of whatever must keep pace with it.</param>
public sealed class ScreenDriver(Application app, Action step)
{
    /// <summary>Every text that shows, in reading order and with ASCII digits.</summary>
    public List<string> Texts => [.. Labels().Select(label => Plain(label.ReadingText))];

    /// <summary>Whether some label that shows contains the text, given in reading order.</summary>
    public bool Reads(string text) => Texts.Exists(shown => shown.Contains(Plain(text), StringComparison.Ordinal));

    /// <summary>Whether anything of that object is drawn.</summary>
    public bool Sees(string name) =>
        Named(name).Any(found => app.Widgets.Refresh().ToArray().Any(item => item.Source.Object.IsWithin(found)));

    /// <summary>What the labels of that object say, joined by spaces.</summary>
    public string TextOf(string name) =>
        string.Join(' ', Labels().Where(label => Named(name).Any(label.Object.IsWithin)).Select(label => Plain(label.ReadingText)));

    public bool CanPress(string name) => Reach(name, null, out _) is null;

    /// <summary>
    /// Clicks a control; among several of that name, the first, or the one in the row that reads <paramref name="beside"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">It is hidden, covered or disabled.</exception>
    public void Press(string name, string? beside = null)
    {
        Hold(name, beside);
        Release();
    }

    /// <summary>Puts the pointer down on a control, until <see cref="Release"/>.</summary>
    public void Hold(string name, string? beside = null)
    {
        app.Input.MovePointer(Locate(name, beside));
        app.Input.Press(Key.MouseLeft);
        step();
    }

    public void Release()
    {
        app.Input.Release(Key.MouseLeft);
        step();
    }

    public void Tap(Key key)
    {
        app.Input.Press(key);
        step();
        app.Input.Release(key);
        step();
    }

    /// <summary>Clicks a field and types in place of what it held.</summary>
    public void Type(string name, string text)
    {
        Press(name);
        TextEntry field = app.Widgets.Focused as TextEntry ?? throw new InvalidOperationException($"'{name}' is not a text field.");
        app.Run(() => field.Text = "");
        app.Input.Type(text);
        step();
    }

    /// <summary>The middle of a control in pixels from the window's top-left corner, as a window system counts them.</summary>
    public (int X, int Y) WindowPosition(string name, string? beside = null)
    {
        Vector2 pixel = Locate(name, beside);
        return ((int)pixel.X, (int)(app.Display.Size.Y - pixel.Y));
    }

    private static string Plain(string text) =>
        string.Concat(text.Select(letter => char.IsDigit(letter) ? (char)('0' + char.GetNumericValue(letter)) : letter)).Trim();

    private static IEnumerable<SceneObject> Tree(SceneObject root) =>
        root.Active ? root.Children.ToArray().SelectMany(Tree).Prepend(root) : [];

    /// <summary>How many levels up from a control the nearest label with that text is found.</summary>
    private static int? LevelsTo(SceneObject? from, string text) =>
        from is null ? null
        : from.FindAllBelow<Label>().Exists(label => Plain(label.ReadingText).Contains(Plain(text), StringComparison.Ordinal)) ? 0
        : 1 + LevelsTo(from.Parent, text);

    private List<Label> Labels() =>
        [.. app.Widgets.Refresh().ToArray().Where(item => item.Text is not null).Select(item => item.Source.Object.Require<Label>())];

    private IEnumerable<SceneObject> Named(string path) => path.Split('/').Aggregate(
        app.Scenes.Loaded.Append(app.Scenes.Persistent).SelectMany(scene => scene.Roots),
        (within, name) => within.SelectMany(Tree).Where(found => found.Name == name));

    private Vector2 Locate(string name, string? beside) => Reach(name, beside, out Vector2 pixel) is { } obstacle
        ? throw new InvalidOperationException($"'{name}' {obstacle}. The screen reads: {string.Join(" | ", Texts)}")
        : pixel;

    /// <summary>Scrolls to a control; says what keeps the player from it, if anything does.</summary>
    private string? Reach(string name, string? beside, out Vector2 pixel)
    {
        pixel = default;
        List<Control> controls = [.. Named(name).Select(found => found.FindBelow<Control>()).OfType<Control>()];
        if (beside is not null)
        {
            Control? nearest = controls.MinBy(control => LevelsTo(control.Object, beside));
            controls = LevelsTo(nearest?.Object, beside) is null ? [] : [nearest!];
        }

        string obstacle = "is not on the screen";
        foreach (Control control in controls)
        {
            control.Object.Parent?.FindAbove<ScrollView>()?.Reveal(control.Widget);
            app.Widgets.Refresh();
            pixel = control.Widget.WindowBounds.Centre;
            Widget? top = app.Widgets.WidgetAt(pixel);
            if (top == control.Widget && control.AcceptsInput)
            {
                return null;
            }

            obstacle = top == control.Widget ? "is disabled" : top is null ? obstacle : $"is covered by '{top.Object.Name}'";
        }

        return obstacle;
    }
}
