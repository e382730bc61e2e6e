namespace Velsamo.Benchmarks;

/// <summary>Prints measurements as <c>key=value</c> lines.</summary>
internal static class Figures
{
    public static void Print(string key, double value) => Console.WriteLine($"{key}={value:0.###}");

    /// <summary>For a small figure, such as a share of a core, that three decimals would round away.</summary>
    public static void PrintSmall(string key, double value) => Console.WriteLine($"{key}={value:0.####e0}");

    /// <summary>The sample below which <paramref name="percent"/> of the samples lie.</summary>
    public static double Percentile(IEnumerable<double> samples, double percent)
    {
        double[] sorted = [.. samples.Order()];
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * percent / 100))];
    }
}
