namespace Velsamo.Benchmarks.Harness;

/// <summary>Reads what follows a benchmark's name.</summary>
internal static class Arguments
{
    /// <summary>The one optional argument of a benchmark.</summary>
    /// <exception cref="ArgumentException">It is not a whole number from 1 to <paramref name="largest"/>.</exception>
    public static int Number(string[] arguments, int byDefault, int largest = int.MaxValue) => arguments switch
    {
        [] => byDefault,
        [string text] when int.TryParse(text, out int number) && number >= 1 && number <= largest => number,
        _ => throw new ArgumentException($"'{string.Join(' ', arguments)}' is not a number from 1 to {largest}."),
    };
}
