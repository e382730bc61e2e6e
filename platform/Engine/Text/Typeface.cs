namespace Velsamo.Engine.Text;

/// <summary>One weight of the game's type: Vazirmatn, and behind it DejaVu Sans for what that lacks.</summary>
public sealed class Typeface(string fileName, string fallbackName)
{
    private const string FallbackFolder = "/usr/share/fonts/truetype/dejavu";

    /// <summary>Lets a machine with no font at all still lay its widgets out.</summary>
    private const float GuessedAdvance = 0.55f;

    private readonly Lazy<FontFile[]> files = new(() =>
    [
        .. new[] { Path.Combine(AppContext.BaseDirectory, "fonts", fileName), Path.Combine(FallbackFolder, fallbackName) }
            .Select(FontFile.Load).OfType<FontFile>(),
    ]);

    public static Typeface Regular { get; } = new("Vazirmatn-Medium.ttf", "DejaVuSans.ttf");

    public static Typeface Bold { get; } = new("Vazirmatn-Bold.ttf", "DejaVuSans-Bold.ttf");

    /// <summary>The font that draws a character. One that no font has becomes a sign that says so, and never just vanishes.</summary>
    public (FontFile? Font, int Code, float Advance) Resolve(int code)
    {
        foreach (int candidate in (ReadOnlySpan<int>)[code, '\uFFFD', '?'])
        {
            foreach (FontFile file in files.Value)
            {
                if (file.TryAdvance(candidate, out float advance))
                {
                    return (file, candidate, advance);
                }
            }
        }

        return (null, code, GuessedAdvance);
    }
}
