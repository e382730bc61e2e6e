using Velsamo.Frontend;

namespace Velsamo.Tests.Game.Ui;

public sealed class FaTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("ab 12", "ab \u0661\u0662")]
    [InlineData("a\r\nb\rc\n", "a\nb\nc")]
    [InlineData("ب", "\u0628")]
    [InlineData("\u064A", "\uFEF1")]
    [InlineData("ابب", "\uFE90\uFE91\uFE8D")]
    [InlineData("ببب", "\uFE90\uFE92\uFE91")]
    [InlineData("لا", "\uFE8E\uFEDF")]
    [InlineData("پگ", "\uFB93\uFB58")]
    [InlineData("ب\u0640ب", "ب\u0640ب")]
    [InlineData("ب\u200Cت", "ت\u200Cب")]
    [InlineData("\uFE8Fب\uFE8E", "\uFE8E\uFE90\uFE91")]
    [InlineData("ب ab 12 ت", "ت ab \u0661\u0662 ب")]
    [InlineData("\u06F1\u06F2", "\u06F1\u06F2")]
    [InlineData("ب \u0661\u0662:\u0663 ت", "ت \u0661\u0662:\u0663 ب")]
    public void Joins_and_mirrors_each_line(string? text, string shaped) => Assert.Equal(shaped, Fa.faConvert(text));
}
