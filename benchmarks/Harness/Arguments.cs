namespace Velsamo.Benchmarks.Harness;

/// <summary>Reads what follows a benchmark's name.</summary>
internal static class Arguments
{
    /// <summary>The one optional argument of a benchmark.</summary>
    /// <exception cref="ArgumentException">It is not a whole number from 1 to <paramref name="largest"/>.</exception>
    public static int Number(string[] arguments, int byDefault, int largest = int.MaxValue) => arguments switch
    {
        [] => byDefault,
        [string text] => Parse(text, largest),
        _ => throw new ArgumentException($"'{string.Join(' ', arguments)}' is not a number from 1 to {largest}."),
    };

    /// <summary>The number after <paramref name="name"/>, such as "-delay 500", which is taken out of the arguments.</summary>
    /// <exception cref="ArgumentException">The option has no number from 1 to <paramref name="largest"/> after it.</exception>
    public static int Option(ref string[] arguments, string name, int byDefault, int largest = int.MaxValue)
    {
        int at = Array.IndexOf(arguments, name);
        if (at < 0)
        {
            return byDefault;
        }

        int value = at + 1 < arguments.Length
            ? Parse(arguments[at + 1], largest)
            : throw new ArgumentException($"{name} needs a number from 1 to {largest}.");
        arguments = [.. arguments[..at], .. arguments[(at + 2)..]];
        return value;
    }

    /// <exception cref="ArgumentException">Something is left that the benchmark did not read.</exception>
    public static void RequireNoMore(string[] arguments)
    {
        if (arguments.Length > 0)
        {
            throw new ArgumentException($"'{string.Join(' ', arguments)}' is not understood.");
        }
    }

    private static int Parse(string text, int largest) => int.TryParse(text, out int number) && number >= 1 && number <= largest
        ? number
        : throw new ArgumentException($"'{text}' is not a number from 1 to {largest}.");
}
