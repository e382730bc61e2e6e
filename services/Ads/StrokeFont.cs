namespace Velsamo.Services.Ads;

/// <summary>The capitals that the banners use, as straight strokes.</summary>
internal static class StrokeFont
{
    private const float GridHeight = 6;
    private const float Gap = 2.1f;

    // Each word is one unbroken line through points "xy" of a grid 4 wide and 6 high. A blank has width but no stroke.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        [' '] = "10",
        ['A'] = "060110304146 0444",
        ['C'] = "401001051646",
        ['D'] = "00304145360600",
        ['E'] = "40000646 0333",
        ['G'] = "4010010516464323",
        ['I'] = "0006",
        ['K'] = "0006 40231303 2346",
        ['L'] = "000646",
        ['M'] = "0600234046",
        ['N'] = "06004640",
        ['O'] = "103041453616050110",
        ['R'] = "06003041423303 2346",
        ['S'] = "40100102133344453606",
        ['T'] = "0040 2026",
        ['V'] = "002640",
        ['Y'] = "002340 2326",
        ['Z'] = "00400646",
    };

    /// <summary>The strokes of a line of text that starts at the origin and is one unit high.</summary>
    public static IEnumerable<(Vector2 From, Vector2 To)> Strokes(string text)
    {
        var pen = Vector2.Zero;
        foreach (var letter in text)
        {
            var lines = Glyphs[letter].Split(' ').Select(Points).ToArray();
            foreach (var (from, to) in lines.SelectMany(line => line.Zip(line.Skip(1))))
            {
                yield return ((pen + from) / GridHeight, (pen + to) / GridHeight);
            }

            pen.X += lines.Max(line => line.Max(point => point.X)) + Gap;
        }
    }

    private static Vector2[] Points(string line) => [.. line.Chunk(2).Select(digits => new Vector2(digits[0] - '0', digits[1] - '0'))];
}
