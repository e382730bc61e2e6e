/*
 * Lays widgets out on a canvas as large as the window, draws them and checks the colours of single
 * pixels or how far two pictures differ. Each test gets a window and an empty screen of its own
 * from the field and the constructor. Its widgets go in through Add, and Draw returns the picture
 * that AssertShows samples. Later changes are made inside App.Run and need another Draw before
 * they can be seen.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Video;
using Velsamo.Engine.Widgets;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Window;

/// <summary>A screen of widgets in a real window, drawn frame after frame as its widgets change and stay.</summary>
public sealed class WidgetPaintingTests : IDisposable
{
    /// <summary>Red in its top-left quarter, green elsewhere.</summary>
    private static readonly Texture Quarters = Texture.Paint(128, 128, at => at is { X: < 0.5f, Y: < 0.5f } ? Colour.Red : Colour.Green);

    private static readonly Colour Blue = new(0, 0, 1);

    private readonly WindowedApp game = new();
    private readonly SceneObject screen;

    public WidgetPaintingTests() => screen = game.Game.Add(new SceneObject("Screen").With(new Canvas()));

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_picture_shows_the_right_way_up_whatever_its_size_on_screen()
    {
        Add("Large", new Vector2(300, 300), new Vector2(256), new Image { Texture = Quarters });
        Add("Small", new Vector2(800, 300), new Vector2(32), new Image { Texture = Quarters });
        // A square picture that covers 128 by 64 keeps its full width and loses a quarter of its
        // height at top and bottom. The middle of the picture stays in the middle of the widget,
        // so red still fills the top left quarter.
        Add("Cropped", new Vector2(1100, 300), new Vector2(128, 64), new Image { Texture = Quarters, Fit = PictureFit.Cover });
        Texture picture = Draw();

        // Pixels count from the bottom left, so the larger y is the upper one. The large picture
        // spans 172 to 428 both ways, and (236, 364) is the middle of its top left quarter.
        AssertShows(
            picture,
            ("the top left of a large one", new(236, 364), Colour.Red),
            ("its bottom left", new(236, 236), Colour.Green),
            ("its top right", new(364, 364), Colour.Green),
            ("the top left of a small one", new(792, 308), Colour.Red),
            ("its bottom right", new(808, 292), Colour.Green),
            ("the top left of the middle band of one", new(1044, 328), Colour.Red),
            ("its bottom left", new(1044, 272), Colour.Green),
            ("its top right", new(1156, 328), Colour.Green));
    }

    [Fact]
    public void A_rounded_box_shows_its_curves_outline_and_fill_without_seams()
    {
        // 200 by 120 from (540, 300), with corners of 30 and an outline 4 wide.
        Add("Box", new Vector2(640, 360), new Vector2(200, 120), new Image { Colour = Colour.Red, Radius = 30, Outline = Blue, OutlineWidth = 4 });
        // The radius is half the height, so the rounded ends take up all of it.
        Add("Bar", new Vector2(640, 150), new Vector2(300, 6), new Image { Colour = Colour.Green, Radius = 3 });
        Texture picture = Draw();

        // The outline covers 540 to 544 on the left, hence 541.5. The corner ends at 540 + 30 =
        // 570, so 570.5 is just past the joint, where a seam would show. The spot (726, 406) is
        // 22.6 from its curve's centre (710, 390), within the 26 that the outline leaves to the
        // fill.
        AssertShows(
            picture,
            ("its left side", new(541.5f, 360), Blue),
            ("its right side", new(738.5f, 360), Blue),
            ("its top side", new(640, 418.5f), Blue),
            ("its bottom side", new(640, 301.5f), Blue),
            ("where its bottom side meets a corner", new(570.5f, 301.5f), Blue),
            ("just inside the outline there", new(570.5f, 310), Colour.Red),
            ("inside its outline", new(550, 360), Colour.Red),
            ("inside its top right curve", new(726, 406), Colour.Red),
            ("a bar too thin for corners of its own", new(640, 150), Colour.Green));
        // Each spot is 3 in from a corner of the box both ways. That is about 38 from the curve's
        // centre, beyond the radius of 30, so neither fill nor outline may show.
        foreach (Vector2 corner in (Span<Vector2>)[new(543, 303), new(737, 303), new(543, 417), new(737, 417)])
        {
            Colour shown = picture.ColourAt(corner / new Vector2(picture.Width, picture.Height));
            Assert.False(shown.IsNear(Colour.Red) || shown.IsNear(Blue), $"Outside the curve at {corner} the picture is {shown}.");
        }
    }

    [Fact]
    public void What_changes_is_drawn_anew_and_what_stays_looks_the_same()
    {
        Image box = Add("Box", new Vector2(200, 360), new Vector2(200), new Image { Colour = Colour.Red, Radius = 20 });
        Label label = Add("Label", new Vector2(800, 360), new Vector2(400, 200), new Label { Text = "1", Size = 120 });
        Texture first = Draw();
        // Nothing has changed between the two frames, so they must match exactly; the later
        // comparison, after changes and back, allows a tiny difference.
        Assert.Equal(0, Draw().DifferenceFrom(first));

        game.App.Run(() => box.Colour = Blue);
        Texture recoloured = Draw();
        AssertShows(recoloured, ("the box", new(200, 360), Blue));

        // The label keeps its place and colour, and only the text in them changes.
        game.App.Run(() => label.Text = "88888");
        Texture written = Draw();
        AssertShows(written, ("the box", new(200, 360), Blue));
        // The box is the same in both pictures, so the difference has to come from the label.
        Assert.True(written.DifferenceFrom(recoloured) > 0.005, "The new text does not show.");

        game.App.Run(() => (box.Colour, label.Text) = (Colour.Red, "1"));
        Assert.True(Draw().DifferenceFrom(first) < 0.0001, "Put back as it was, the screen does not look as it did.");
    }

    [Fact]
    public void Text_looks_the_same_after_its_characters_have_filled_the_atlas()
    {
        Add("Kept", new Vector2(640, 600), new Vector2(600, 100), new Label { Text = "Kept 123", Size = 40 });
        Label passing = Add("Passing", new Vector2(640, 250), new Vector2(1200, 400), new Label());
        // Taken while the passing label is still empty, so that emptying it at the end should
        // bring back this very picture.
        Texture first = Draw();

        // Each character at each of the larger sizes takes a place of its own, until there is none left.
        const string characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        for (int size = 40; size <= 190; size += 10)
        {
            for (int i = 0; i < characters.Length; i += 4)
            {
                // The 62 characters go in fours and the last turn has two left, which is why the
                // length is capped. With 16 sizes from 40 to 190 this makes 256 frames.
                game.App.Run(() => (passing.Size, passing.Text) = (size, characters.Substring(i, Math.Min(4, characters.Length - i))));
                // Drawn at every turn, as a text replaced before it is drawn would put nothing in
                // the atlas.
                game.Window.Draw();
            }
        }

        game.App.Run(() => passing.Text = "");
        Assert.True(Draw().DifferenceFrom(first) < 0.0001, "The text that stayed does not look as it did.");
    }

    [Fact]
    public void A_video_on_a_screen_plays_on_while_nothing_else_changes()
    {
        Projector player = TestReels.Playing(Colour.Red, Colour.Red, Colour.Green);
        Add("Video", new Vector2(640, 360), new Vector2(320, 180), new Image { Texture = player.Picture });
        // Add returns the image and not its object, so the object is fetched as the screen's first
        // and only child. The projector has to sit on an object to be run by the steps below.
        game.App.Run(() => screen.Children[0].Add(player));

        AssertShows(Draw(), ("the first frame", new(640, 360), Colour.Red));
        Patiently.Until(
            () =>
            {
                // Time moves by one frame per try and no widget is touched, so the new frame must
                // reach the screen through the texture alone.
                game.Window.Step(TestApp.FrameSeconds);
                return Draw().ColourAt(new Vector2(0.5f)).IsNear(Colour.Green);
            },
            "the last frame");
    }

    /// <param name="centre">In window pixels from the bottom left; the canvas is as large as the window.</param>
    private T Add<T>(string name, Vector2 centre, Vector2 size, T visual)
        where T : Visual => game.App.Run(() =>
    {
        // Stretched, so that it keeps its size whatever it holds.
        var widget = new Widget { OffsetMin = centre - (size / 2), OffsetMax = centre + (size / 2) - game.App.Display.Size };
        // The offsets are the widget's bottom left corner and its top right corner less the
        // screen's size: a 200 by 120 box at (640, 360) gets (540, 300) and, at 1280 by 720,
        // (-540, -300).
        new SceneObject(name).With(widget, visual).MoveUnder(screen, keepWorldPose: false);
        return visual;
    });

    private Texture Draw()
    {
        game.Window.Draw();
        return game.Window.Capture();
    }

    private void AssertShows(Texture picture, params (string What, Vector2 Pixel, Colour Colour)[] expected) => Assert.All(expected, spot =>
    {
        // Dividing by the picture's size turns a pixel into the 0 to 1 coordinates that ColourAt
        // takes.
        Colour shown = picture.ColourAt(spot.Pixel / new Vector2(picture.Width, picture.Height));
        Assert.True(shown.IsNear(spot.Colour), $"At {spot.What} the picture is {shown}.");
    });
}
