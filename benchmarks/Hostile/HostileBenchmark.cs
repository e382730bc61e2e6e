namespace Velsamo.Benchmarks.Hostile;
internal static class HostileBenchmark { public static void Run(string[] arguments) { } }
