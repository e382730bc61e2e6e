/*
 * Pins down the shaper that turns Persian text into joined letter forms stored from left to right.
 * Two tables give exact results for whole lines, the second with text whose digits must stay as
 * typed. The last test takes each letter the script tables hold and compares its joining and forms
 * with the Unicode data files, when they are installed.
 */
using System.Globalization;
using Velsamo.Engine.Text;
using Velsamo.Frontend;

namespace Velsamo.Tests.Game.Ui;

public sealed class FaTests
{
    /// <summary>
    /// Results are in drawing order: "ابب" becomes final beh, initial beh, alef, because alef does
    /// not join onward. Line breaks turn into \n and a last one is dropped. In these rows U+FDD0
    /// leads the lines whose Persian letters or digits come out without any presentation form.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("ab 12", "ab \u0661\u0662")]
    [InlineData("a\r\nb\rc\n", "a\nb\nc")]
    [InlineData("ب", "\uFDD0\u0628")]
    [InlineData("بۀ", "\uFBA5\uFE91")]
    [InlineData("\u064A", "\uFEF1")]
    [InlineData("ابب", "\uFE90\uFE91\uFE8D")]
    [InlineData("ببب", "\uFE90\uFE92\uFE91")]
    [InlineData("لا", "\uFE8E\uFEDF")]
    [InlineData("پگ", "\uFB93\uFB58")]
    [InlineData("ب\u0640ب", "\uFDD0ب\u0640ب")]
    [InlineData("ب\u200Cت", "\uFDD0ت\u200Cب")]
    [InlineData("\uFE8Fب\uFE8E", "\uFE8E\uFE90\uFE91")]
    [InlineData("ب ab 12 ت", "\uFDD0ت ab \u0661\u0662 ب")]
    [InlineData("\u06F1\u06F2", "\uFDD0\u06F1\u06F2")]
    [InlineData("ب \u0661\u0662:\u0663 ت", "\uFDD0ت \u0661\u0662:\u0663 ب")]
    public void Joins_and_mirrors_each_line(string? text, string shaped) => Assert.Equal(shaped, Fa.faConvert(text));

    /// <summary>A name or an address keeps the digits it was typed with, inside a sentence and on its own; other numbers do not.</summary>
    [Theory]
    [InlineData("ب sara_2 12 ت", "sara_2", "\uFDD0ت sara_2 \u0661\u0662 ب")]
    [InlineData("ب sara_2 12 ت", null, "\uFDD0ت sara_\u0662 \u0661\u0662 ب")]
    [InlineData("sara_2", "sara_2", "sara_2")]
    [InlineData("ب 10.0.0.2:8080", "10.0.0.2:8080", "\uFDD0 10.0.0.2:8080ب")]
    [InlineData("ب 12 ت", "sara_2", "\uFDD0ت \u0661\u0662 ب")]
    public void Keeps_the_digits_of_what_was_typed(string text, string? asTyped, string shaped) =>
        Assert.Equal(shaped, Fa.faConvert(text, asTyped));

    /// <summary>Each letter joins as Unicode says it does, and takes the forms that Unicode gives it.</summary>
    [Fact]
    public void Every_letter_joins_as_unicode_says()
    {
        const string Folder = "/usr/share/unicode";
        // On a machine without the data files the test is skipped and does not fail.
        Assert.SkipUnless(File.Exists($"{Folder}/ArabicShaping.txt"), "Debian's unicode-data is not installed.");
        Dictionary<int, string> joining = Fields($"{Folder}/ArabicShaping.txt").ToDictionary(line => Code(line[0]), line => line[2]);
        Dictionary<(int Letter, string Form), char> forms = [];
        foreach (string[] line in Fields($"{Folder}/UnicodeData.txt"))
        {
            // The sixth field reads like "<final> 0628" for U+FE90, which is stored under (0628,
            // "<final>"). The pattern takes exactly one letter after the tag, so ligatures, which
            // list several, fall out.
            if (line[5].Split(' ') is [['<', ..] form, var letter] && Code(line[0]) is >= 0xFB50 and <= 0xFEFC and int code)
            {
                forms.TryAdd((Code(letter), form), (char)code);
            }
        }

        Assert.All(ArabicScript.Persian.Concat(ArabicScript.Borrowed), letter =>
        {
            // Alef maksura only ends a word here: Unicode's forms for it inside a word lie elsewhere, in another block.
            bool dual = joining[letter.Base] == "D" && letter.Base != 'ى';
            Assert.Equal(letter.Base == 'ى' ? "D" : dual ? "D" : "R", joining[letter.Base]);
            Assert.Equal(dual, letter.JoinsNext);
            Assert.Equal(forms[(letter.Base, "<isolated>")], letter.Form(afterJoiner: false, beforeLetter: false));
            Assert.Equal(forms[(letter.Base, "<final>")], letter.Form(afterJoiner: true, beforeLetter: false));
            // A letter that joins on one side ignores what follows it: it stays isolated here, and
            // keeps its final form in the next check.
            Assert.Equal(dual ? forms[(letter.Base, "<initial>")] : letter.Isolated, letter.Form(afterJoiner: false, beforeLetter: true));
            Assert.Equal(dual ? forms[(letter.Base, "<medial>")] : forms[(letter.Base, "<final>")], letter.Form(true, true));
            // Beh joins onward and beh can be joined to, so the letter between two of them must
            // take the form it has inside a word.
            Assert.Equal(letter.Form(true, true), Fa.convertChar('ب', letter.Base, 'ب'));
        });

        // Skips blank lines and comments and trims the fields, since the columns are padded with
        // spaces.
        static IEnumerable<string[]> Fields(string path) => File.ReadLines(path)
            .Where(line => line.Length > 0 && line[0] != '#').Select(line => line.Split(';', StringSplitOptions.TrimEntries));

        static int Code(string hex) => int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }
}
