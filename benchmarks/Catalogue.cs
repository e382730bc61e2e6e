namespace Velsamo.Benchmarks;

/// <summary>One command of <c>./bench</c>. An entry without a summary is a process that another benchmark starts.</summary>
internal sealed record Benchmark(string Name, string Arguments, string? Summary, Action<string[]> Run);

/// <summary>Every benchmark, in the order that <c>./bench</c> lists them.</summary>
internal static class Catalogue
{
    public static readonly Benchmark[] All =
    [
    ];
}
