/*
 * Lists the benchmarks that have a summary if no argument is given; otherwise runs the one named
 * first with the remaining arguments, and returns 2 for an unknown name or an ArgumentException.
 */
using Velsamo.Benchmarks;

if (args.Length == 0)
{
    foreach (Benchmark listed in Catalogue.All.Where(entry => entry.Summary is not null))
    {
        Console.WriteLine($"{listed.Name + " " + listed.Arguments,-32} {listed.Summary}");
    }

    return 0;
}

if (Catalogue.All.FirstOrDefault(entry => entry.Name == args[0]) is not { } benchmark)
{
    Console.Error.WriteLine($"bench: there is no benchmark '{args[0]}'; ./bench lists them.");
    return 2;
}

try
{
    benchmark.Run(args[1..]);
    return 0;
}
catch (ArgumentException error)
{
    Console.Error.WriteLine($"bench: {error.Message}");
    return 2;
}
