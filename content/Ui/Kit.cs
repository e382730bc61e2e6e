using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;

namespace Velsamo.Content.Ui;

/// <summary>The pieces that every screen is declared from, in the <see cref="Theme"/>. Rows run from the right.</summary>
public static partial class Kit
{
    public static SceneObject Screen(string name, params IEnumerable<SceneObject> children) =>
        new SceneObject(name).With(new Canvas(), new Widget()).Holding(children);

    /// <summary>A canvas at a point of the world that faces the camera. Place its children with <c>At</c>.</summary>
    public static SceneObject Billboard(string name, Vector3 at, params IEnumerable<SceneObject> children) =>
        new SceneObject(name, at).With(new Canvas { MetresPerUnit = 0.016f, DrawDistance = 60 }, new Widget()).Holding(children);

    /// <summary>An unseen rectangle whose children place themselves.</summary>
    public static SceneObject Group(string name, params IEnumerable<SceneObject> children) =>
        new SceneObject(name).With(new Widget()).Holding(children);

    public static SceneObject Column(string name, params IEnumerable<SceneObject> children) =>
        Group(name, children).With(new Stack { Gap = Theme.Gap });

    public static SceneObject Row(string name, params IEnumerable<SceneObject> children) =>
        Group(name, children).With(new Stack { IsRow = true, Gap = Theme.Gap, Alignment = Anchor.Right });

    public static SceneObject Tiles(string name, int columns, float rowHeight, params IEnumerable<SceneObject> children) =>
        Group(name, children).With(new Grid(columns, rowHeight) { Gap = Theme.Gap / 2 });

    /// <summary>Pushes its neighbours in a row or column apart.</summary>
    public static SceneObject Spacer() => Group("Spacer").Growing();

    public static SceneObject Divider() => Plate("Divider", Theme.Edge, 0).Sized(height: 1.5f);

    public static SceneObject Plate(string name, Colour colour, float radius = Theme.Radius) =>
        Group(name).With(new Image { Colour = colour, Radius = radius });

    /// <summary>Fills a screen that has no 3D picture behind it.</summary>
    public static SceneObject Backdrop(string name = "Backdrop") =>
        Group(name, Stripe(-60, 110, 0.1f), Stripe(80, 36, 0.16f), Stripe(138, 12, 0.3f))
            .With(new Image { Colour = Theme.Dusk, Gradient = Theme.Night, BlocksPointer = true });

    /// <summary>A column on dark glass.</summary>
    public static SceneObject Panel(string name, params IEnumerable<SceneObject> children) =>
        Column(name, children).Padded(24, 22).With(new Image
        {
            Colour = Colour.Blend(Theme.Glass, Theme.Raised, 0.35f),
            Gradient = Theme.Glass,
            Radius = Theme.PanelRadius,
            Outline = Theme.Edge,
            BlocksPointer = true,
        });

    private static void Opaque(Image image) => (image.Colour, image.Gradient) = (image.Colour.WithAlpha(1), image.Gradient?.WithAlpha(1));

    /// <summary>A row on a plate, for lists. Add a <see cref="Button"/> to make all of it clickable.</summary>
    public static SceneObject Card(string name, params IEnumerable<SceneObject> children) =>
        Row(name, children).Padded(14, 8).With(new Image { Colour = Theme.Raised, Radius = Theme.Radius });

    /// <summary>A small read-out over the 3D picture, such as an icon and a number. It takes no clicks.</summary>
    public static SceneObject Chip(string name, params IEnumerable<SceneObject> children) => Row(name, children)
        .Padded(14, 5).Spaced(8).Aligned(Anchor.Centre)
        .With(new Image { Colour = Theme.HudGlass, Radius = Theme.Radius, Outline = Theme.Edge });

    /// <summary>
    /// A panel in the middle of a shade that keeps clicks from the screen under it. It is opaque, and it is hidden while a newer one
    /// shows, so that the texts of two never run into each other.
    /// </summary>
    public static SceneObject Modal(string name, float width, params IEnumerable<SceneObject> children) =>
        Group(name, Panel("Panel", children).Spaced(16).Sized(width).At(Anchor.Centre).Set<Image>(Opaque)).Inset()
            .With(new Image { Colour = Theme.Night.WithAlpha(0.7f), BlocksPointer = true }, new OneDialogAtATime());

    /// <summary>One line, set against the right edge.</summary>
    public static SceneObject Text(string name, string text = "", float size = Theme.BodySize, bool bold = false) => Group(name).With(
        new Label { Text = text, Size = size, Bold = bold, Colour = Theme.Ink, Alignment = Anchor.Right, Pictures = Emoji.ByCharacter });

    public static SceneObject Title(string name, string text = "") => Text(name, text, Theme.TitleSize, bold: true).Aligned(Anchor.Centre);

    public static SceneObject Heading(string name, string text = "") => Text(name, text, Theme.HeadingSize, bold: true);

    public static SceneObject Caption(string name, string text = "") => Text(name, text, Theme.SmallSize).Tinted(Theme.Muted);

    /// <summary>Wraps, and in a column grows as high as it needs.</summary>
    public static SceneObject Paragraph(string name, string text = "", float size = Theme.BodySize) =>
        Text(name, text, size).Set<Label>(label => label.Wraps = true);

    /// <summary>Bold, centred and shadowed, to be read over the 3D picture.</summary>
    public static SceneObject HudText(string name, string text = "", float size = Theme.BodySize) =>
        Text(name, text, size, bold: true).Aligned(Anchor.Centre).Set<Label>(label => label.Shadow = Theme.Night.WithAlpha(0.75f));

    /// <summary>One of the <see cref="Icons"/> or <see cref="Emoji"/>, or any square picture.</summary>
    public static SceneObject Icon(string name, Texture picture, float size = 24, Colour? colour = null) =>
        Group(name).Sized(size, size).With(new Image { Texture = picture, Colour = colour ?? Colour.White });

    /// <summary>A bar that shows a value from 0 to 1; it has a <see cref="Slider"/>.</summary>
    public static SceneObject Bar(string name, Colour colour, float height = 10) =>
        Plate(name, Theme.Sunken, height / 2).Sized(height: height)
        .Holding(Plate("Fill", colour, height / 2).As(out Image fill)).With(new Slider { IsReadOnly = true, Fill = fill });

    /// <summary>A ring that turns for as long as it shows.</summary>
    public static SceneObject Spinner(string name = "Spinner", float size = 48) =>
        Icon(name, Icons.Spinner, size, Theme.Accent).With(new Spin());

    private static SceneObject Stripe(float x, float width, float alpha) => Group("Stripe").With(new Image
    {
        Colour = Theme.Accent.WithAlpha(0),
        Gradient = Theme.AccentDeep.WithAlpha(alpha),
        Slant = 0.45f,
    }).Sized(width, 720).At(Anchor.BottomLeft, x + 120);
}
