/*
 * Builds the buttons, fields and other controls of the screens as small trees of scene objects. A
 * typical method lays out its parts, then adds the component that makes the root work, handing it
 * the labels or widgets that it is to drive. The buttons with captions share CaptionButton and
 * differ in colours, icon and height. No handlers are attached here: the caller adds them to the
 * object that it gets back.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;

namespace Velsamo.Content.Ui;

public static partial class Kit
{
    /// <summary>The one thing that a screen wants the player to do.</summary>
    public static SceneObject PrimaryButton(string name, string caption, Texture? icon = null) =>
        CaptionButton(name, caption, icon, Theme.OnAccent, new Image { Colour = Theme.Accent, Gradient = Theme.AccentDeep })
            .With(new PrimaryLook());

    /// <summary>
    /// With no gradient on its plate, it gets the accent as its focus colour from CaptionButton.
    /// </summary>
    public static SceneObject SecondaryButton(string name, string caption, Texture? icon = null) =>
        CaptionButton(name, caption, icon, Theme.Ink, new Image { Colour = Theme.Raised, Outline = Theme.Edge });

    /// <summary>For leaving, kicking and closing.</summary>
    public static SceneObject DangerButton(string name, string caption, Texture? icon = null) =>
        CaptionButton(name, caption, icon, Theme.Ink, new Image { Colour = Theme.Danger, Gradient = Theme.Danger.Shaded(0.72f) });

    /// <summary>A caption with no plate, for a lesser way on.</summary>
    public static SceneObject LinkButton(string name, string caption) =>
        CaptionButton(name, caption, null, Theme.Accent, new Image { Colour = Theme.Accent.WithAlpha(0) }).Sized(height: 40);

    /// <summary>
    /// The icon takes 54% of the side, so a button of 50 carries an icon of 27. There is no
    /// caption, so this one does not go through CaptionButton.
    /// </summary>
    public static SceneObject IconButton(string name, Texture icon, float size = Theme.ControlHeight) =>
        Group(name, Icon("Icon", icon, size * 0.54f).At(Anchor.Centre)).Sized(size, size)
            .With(new Image { Colour = Theme.Raised, Radius = Theme.Radius, Outline = Theme.Edge })
            .With(new Button { FocusColour = Theme.Accent });

    /// <summary>A button over the road, which its key works too and is shown on.</summary>
    public static SceneObject HudButton(string name, Texture icon, Key key = Key.None, float size = 58) =>
        Group(name, Icon("Icon", icon, size * 0.54f).At(Anchor.Centre, y: key == Key.None ? 0 : 3)).Sized(size, size)
            .Holding(key == Key.None ? [] : [KeyBadge(key).At(Anchor.Bottom, y: -8)])
            .With(new Image { Colour = Theme.HudGlass, Radius = size * 0.26f, Outline = Colour.White.WithAlpha(0.25f) })
            .With(new Button { Key = key, IsTabStop = false, FocusColour = Theme.Accent, Clicks = false });

    /// <summary>The line across a <see cref="HudButton"/> whose thing is switched off.</summary>
    public static SceneObject Strike(string name, float buttonSize) =>
        Plate(name, Theme.Danger, 2).Sized(buttonSize * 0.7f, 3.5f).At(Anchor.Centre, y: 3).Set<Widget>(line => line.Rotation = 45);

    /// <summary>
    /// Only the height is fixed, so a longer key name such as Ctrl widens the badge.
    /// </summary>
    public static SceneObject KeyBadge(Key key) => Row("Key", Text("KeyName", KeyName(key), 12, bold: true).Tinted(Theme.Night))
        .Padded(6, 0).Sized(height: 17).With(new Image { Colour = Theme.Ink, Gradient = Theme.Muted, Radius = 5 });

    /// <summary>It has an <see cref="TextEntry"/>.</summary>
    public static SceneObject Field(string name, string placeholder = "", Texture? icon = null)
    {
        // Room for the icon at the right end: its margin of 14 and width of 22 take 36, and 12
        // more keep the text clear of it. The hint and the typed text share the same left edge, so
        // that one replaces the other in place.
        float right = icon is null ? 16 : 48;
        return Group(
                name,
                Text("Text").Inset(16, 0, right, 0).As(out Label display),
                Text("Placeholder", placeholder).Tinted(Theme.Muted.WithAlpha(0.7f)).Inset(16, 0, right + 4, 0).As(out Label hint))
            .Holding(icon is null ? [] : [Icon("Icon", icon, 22, Theme.Muted).At(Anchor.Right, -14)])
            .Sized(height: Theme.ControlHeight)
            .With(new Image { Colour = Theme.Sunken, Radius = Theme.Radius, Outline = Theme.Edge })
            .With(new TextEntry(display, hint) { FocusColour = Theme.Accent });
    }

    /// <summary>It has a <see cref="Toggle"/>.</summary>
    public static SceneObject Switch(string name, string caption)
    {
        // The two states are separate pictures rather than one moving knob: this plate, with its
        // knob at the left, is what the toggle gets as its mark, while the track itself carries
        // the muted knob at the right.
        SceneObject on = Plate("On", Theme.AccentDeep, 14).Holding(Knob(22).At(Anchor.Left, 3));
        // The radius of 14 is half the height, for fully round ends, and a knob of 22 in a track
        // of 28 leaves 3 above and below, matching its distance from the end.
        SceneObject track = Plate("Track", Theme.Sunken, 14).Sized(52, 28).Holding(Knob(22).Tinted(Theme.Muted).At(Anchor.Right, -3), on);
        return Card(name, Text("Caption", caption), Spacer(), track).Sized(height: Theme.ControlHeight)
            .With(new Toggle { Mark = on, FocusColour = Theme.Accent });
    }

    /// <summary>It has a <see cref="Slider"/>. The track stops half a knob short of each end, where the knob's middle does.</summary>
    public static SceneObject Range(string name) => Group(
            name,
            Plate("Track", Theme.Raised, 4).Inset(11, 10, 11, 10).Holding(Plate("Fill", Theme.Accent, 4).As(out Image fill)),
            Knob(22).At(Anchor.Centre).As(out Widget handle))
        .Sized(height: 28)
        .With(new Image { Colour = Colour.Clear, Radius = 14 }, new Slider { Fill = fill, Handle = handle, FocusColour = Theme.Accent });

    /// <summary>It has a <see cref="Dropdown"/>.</summary>
    public static SceneObject Choice(string name, params IEnumerable<string> options)
    {
        // Each option's text serves as both the name and the caption of its button, so two equal
        // options could not be told apart by name.
        SceneObject list = Panel("Options", options.Select(option => SecondaryButton(option, option).Sized(height: 40)))
            .Padded(6, 6).Spaced(4);
        // Y runs upwards here, so the minus hangs the list below the card with a gap of 4. The
        // anchors are then spread from one point to the whole top edge, which makes the list
        // follow the card's width; this has to come after the placing, which works with a single
        // anchor.
        list.At(Anchor.Top, y: -Theme.ControlHeight - 4).Set<Widget>(widget =>
            (widget.AnchorMin, widget.AnchorMax, widget.IsRaised) = (Anchor.TopLeft, Anchor.TopRight, true));
        // The growing caption takes the spare width and so pushes the arrow to the far end.
        return Card(name, Text("Caption").Growing().As(out Label caption), Icon("Arrow", Icons.Down, 18), list)
            .Sized(height: Theme.ControlHeight)
            .With(new Dropdown(caption, list) { FocusColour = Theme.Accent });
    }

    /// <summary>
    /// It has a <see cref="ScrollView"/>; create the rows under <paramref name="content"/>. Give it a size, or let it grow.
    /// </summary>
    public static SceneObject ScrollList(string name, out SceneObject content, bool sideways = false)
    {
        // The padding lies across the direction of scrolling: at the sides of a column, above and
        // below a row.
        content = (sideways ? Row("Content").Padded(0, 10) : Column("Content").Padded(10, 0)).Spaced(8);
        // The view scrolls this same content object, so rows put directly under the returned
        // object would not be part of what it scrolls.
        return Group(name, content).With(new ScrollView(content) { IsSideways = sideways });
    }

    /// <summary>
    /// Writes the radius into the plate it is given, so each call needs an image of its own.
    /// </summary>
    private static SceneObject CaptionButton(string name, string caption, Texture? icon, Colour ink, Image plate)
    {
        plate.Radius = Theme.Radius;
        // The icon comes before the caption in the row and is left out altogether when null, so
        // that a lone caption stays centred. A plate with a gradient gets a white focus colour, as
        // the accent would not stand out on the primary button, which is itself in the accent.
        return Row(name, icon is null ? [] : [Icon("Icon", icon, 22, ink)])
            .Holding(Text("Caption", caption, bold: true).Tinted(ink).Aligned(Anchor.Centre))
            .Padded(20, 0).Spaced(10).Aligned(Anchor.Centre).Sized(height: Theme.ControlHeight)
            .With(plate, new Button { FocusColour = plate.Gradient is null ? Theme.Accent : Colour.White });
    }

    /// <summary>
    /// Half the size as radius makes the square plate a circle.
    /// </summary>
    private static SceneObject Knob(float size) => Plate("Knob", Theme.Ink, size / 2).Sized(size, size);

    /// <summary>
    /// The digit keys follow one another in the enum, so subtracting the first gives the figure to
    /// show: Digit3 becomes 3. The mouse buttons have Persian names, and a key without a case shows
    /// its enum name, so None would read as a word; HudButton leaves out the badge for it.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => $"{key - Key.Digit0}",
        Key.Escape => "Esc",
        Key.Control => "Ctrl",
        Key.MouseLeft => "کلیک چپ",
        Key.MouseRight => "کلیک راست",
        _ => key.ToString(),
    };
}
