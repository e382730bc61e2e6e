/*
 * Checks how labels lay out Persian and mixed text, from joining and direction to wrapping, colour
 * tags, missing characters and damaged fonts. Most tests pass a label to Draw, which puts it on a
 * new canvas and returns its glyphs from left to right, and Forms turns those into a string to
 * compare. Canvases from earlier Draw calls stay in the shared TestApp, so texts read from the
 * screen include them.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Text;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Testing;
using Velsamo.Testing.Processes;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Tests.Game.Ui;

public sealed class LabelTests : IDisposable
{
    private readonly TestApp test = new();

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData("اتصال برقرار نشد. در حال تلاش مجدد...")]
    [InlineData("Session Token دریافت نشد")]
    [InlineData("وصل شد → ١٠.٠.٠.١:٧٧٧٧")]
    [InlineData("من و تو (ali) ۱۲:۳۰ اتاق‌ها")]
    [InlineData("خط یک\nline two\nخط سه")]
    [InlineData("ب ۲")]
    [InlineData("د و ر")]
    [InlineData("۳ ء")]
    [InlineData("ءب")]
    [InlineData("سـ")]
    [InlineData("ب ab ١٢ ت")]
    [InlineData("بۀ")]
    public void Shaped_and_plain_text_look_the_same(string text)
    {
        // The shaper is handed numbers in ASCII digits, as the game does.
        string shaped = Fa.faConvert(string.Concat(text.Select(c => c is >= '٠' and <= '٩' ? (char)(c - '٠' + '0') : c)));

        // The label must notice that the second text is already shaped and not turn it round
        // again. The check below shows that both also read back as the original text.
        Assert.Equal(Forms(Draw(Paragraph("A", text))), Forms(Draw(Paragraph("B", shaped))));
        Assert.Equal([text, text], test.App.Scenes.FindAll<Label>().Select(label => label.ReadingText));
    }

    /// <summary>
    /// Expected strings go from left to right. In "بلا" the lam and alef merge, so three letters
    /// give two forms, and brackets are mirrored so that they still enclose their word.
    /// </summary>
    [Theory]
    [InlineData("ببب", "\uFE90\uFE92\uFE91")]
    [InlineData("بلا", "\uFEFC\uFE91")]
    [InlineData("ب ab 12", "ab 12 ب")]
    [InlineData("ب: +5 (ت)", "(ت) +5 :ب")]
    [InlineData("12 / 21", "12 / 21")]
    [InlineData("سـ", "\u0640\uFEB3")]
    [InlineData("بۀ", "\uFBA5\uFE91")]
    public void Draws_joined_letters_from_the_right(string text, string fromTheLeft) =>
        Assert.Equal(fromTheLeft, Forms(Draw(Text("T", text))));

    [Theory]
    [InlineData("سارا")]
    [InlineData("د و ر")]
    [InlineData("ب ۲")]
    public void Pieces_shaped_one_by_one_read_as_one_line(string victim)
    {
        // The pieces stand in the order in which they appear from left to right, so a reader
        // starts at the victim, the last piece, and ends at the first.
        string feed = $"{Fa.faConvert("کشته شد")} <color=#00FF0080>ali</color> {Fa.faConvert("توسط")} <color=#FF0000>{Fa.faConvert(victim)}</color>";
        Glyph[] glyphs = Draw(Text("T", feed).Set<Label>(label => label.Rich = true));

        Assert.True(test.Screen.Reads($"{victim} توسط ali کشته شد"), string.Join(" | ", test.Screen.Texts));
        // The tag's last two hex digits are alpha: 80 is 128.
        Assert.Equal(Colour.FromBytes(0, 255, 0, 128), glyphs.Single(glyph => glyph.Character == 'a').Colour);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wrapped_persian_begins_on_the_top_line(bool shaped)
    {
        const string Sentence = "یک دو سه چهار پنج شش هفت هشت نه ده";
        Glyph[] glyphs = Draw(Paragraph("T", shaped ? Fa.faConvert(Sentence) : Sentence), width: 90);

        // A larger Y is higher, so the top line comes first. Glyphs run from left to right and are
        // reversed into reading order. The space at a break belongs to neither line, which is why
        // joining with one space restores the sentence.
        List<string> lines =
        [
            .. glyphs.GroupBy(glyph => glyph.Position.Y).OrderByDescending(line => line.Key)
                .Select(line => string.Concat(line.Reverse().Select(glyph => (char)glyph.Character))),
        ];
        Assert.True(lines.Count > 2);
        Assert.Equal(Sentence, string.Join(' ', lines));
    }

    [Fact]
    public void A_players_text_is_never_a_tag()
    {
        const string Name = "</color><color=#FF0000>x";
        Glyph[] plain = Draw(Text("Plain", Name));
        // Without the escape, the closing tag in the name would end the green early and the rest
        // would turn red.
        Glyph[] rich = Draw(Text("Rich", $"<color=#00FF00>{Markup.Escape(Name)}</color>").Set<Label>(label => label.Rich = true));

        Assert.Equal([Name, Name], test.Screen.Texts);
        Assert.All(plain, glyph => Assert.Null(glyph.Colour));
        Assert.All(rich, glyph => Assert.Equal(Colour.Green, glyph.Colour));
    }

    [Fact]
    public void Nothing_vanishes_unnoticed()
    {
        Glyph[] odd = Draw(Text("Odd", "→字🤣"));
        Glyph[] cut = Draw(Text("Long", new string('w', 60)), width: 100);

        // A character the fonts may lack still has to take up room, so that a reader sees
        // something is there.
        Assert.All(odd, glyph => Assert.True(glyph.Advance > 0));
        // The emoji is two chars in the string but one glyph, so it sits at index 2.
        Assert.Same(Emoji.Faces[2], odd[2].Picture);
        Assert.Equal('…', cut[^1].Character);
        // The ellipsis must fit inside the box, yet stand in its right half, or too much was cut.
        Assert.InRange(cut[^1].Position.X, 50, 100);
    }

    [Fact]
    public void Any_jumble_of_characters_lays_out_in_any_box()
    {
        // The mix holds halves of a surrogate pair, a direction override, a NUL and tags that are
        // cut off or closed without being opened.
        string[] pieces =
        [
            "ل", "ا", "ب", "\uFE91", "\uFEFB", "\u064E", "\u0640", "۱", "١", "1", ":", "-", "a", " ", "\n", "\r", "(", ")", "\0",
            "\u200C", "\u202E", "\uD83E", "\uDD23", "\uFFFF", "<color=#", "<color=#FF0000>", "</color>",
        ];
        // The fixed seed makes a failing round come back on the next run.
        var random = new Random(1);
        test.Add(Screen("Canvas", Text("T").At(Anchor.Centre).As(out Label label)));
        for (int round = 0; round < 3000; round++)
        {
            label.Text = string.Concat(random.GetItems(pieces, random.Next(14)));
            (label.Rich, label.Wraps, label.KeptEnd) = (round % 2 == 0, round % 3 == 0, round % 5);
            // Sizes go from 0 to 89, so boxes with no width or height are tried as well.
            label.Widget.Size = new Vector2(random.Next(90), random.Next(90));
            foreach (DrawItem item in test.App.Widgets.Refresh())
            {
                // The length is NaN or infinite as soon as either coordinate is, so one check
                // covers both.
                Assert.All(item.Text!.Glyphs.ToArray(), glyph => Assert.True(float.IsFinite(glyph.Position.Length())));
            }
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0.9, false)]
    [InlineData(0, false)]
    public void A_font_that_was_cut_short_is_refused(double share, bool loads)
    {
        using var folder = new ScratchFolder();
        ReadOnlySpan<byte> whole = Typeface.Regular.Resolve('a').Font!.Bytes;
        // At 0.9 the start of the file is whole and the damage lies at the end; at 0 the file is
        // empty. Both must give null and not throw.
        File.WriteAllBytes(folder["font.ttf"], whole[..(int)(whole.Length * share)]);

        Assert.Equal(loads, FontFile.Load(folder["font.ttf"]) is not null);
    }

    [Fact]
    public void A_name_tag_follows_its_place_in_the_world()
    {
        test.Add(new SceneObject("Eye").With(new Camera()));
        SceneObject tag = test.Add(Billboard("Tag", new Vector3(2, 0, 10), HudText("Name", "ali").At(Anchor.Centre).As(out Widget name)));

        Assert.True(test.Screen.Sees("Tag"));
        // With half the view angle at 30 degrees, the distance to the picture plane is 360 / tan
        // 30° ≈ 623.5. The place is 2 across at a depth of 10, so the name is drawn 0.2 × 623.5 ≈
        // 124.7 right of the centre at 640.
        Assert.Equal(640 + (0.2f * 360 / MathF.Tan(MathF.PI / 6)), name.WindowBounds.Centre.X, 0.5f);
        // A place behind the camera would also project onto the screen, so it has to be hidden.
        tag.Position = new Vector3(0, 0, -10);
        Assert.False(test.Screen.Sees("Tag"));
    }

    /// <summary>
    /// Leaves out glyphs whose Form is 0, so the string holds just the forms that were drawn.
    /// </summary>
    private static string Forms(Glyph[] glyphs) => string.Concat(glyphs.Where(glyph => glyph.Form != 0).Select(glyph => (char)glyph.Form));

    /// <summary>
    /// The newest canvas is drawn last, so the last item is this label's text; a label that draws
    /// nothing would return another one's glyphs or fail.
    /// </summary>
    private Glyph[] Draw(SceneObject label, float width = 900)
    {
        test.Add(Screen("Canvas", label.Sized(width).At(Anchor.Centre)));
        return test.App.Widgets.Refresh()[^1].Text!.Glyphs.ToArray();
    }
}
