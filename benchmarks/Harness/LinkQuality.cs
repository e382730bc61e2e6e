namespace Velsamo.Benchmarks.Harness;

/// <summary>What a link does to each datagram, in each direction. Loss and duplicates are chances from 0 to 1.</summary>
/// <param name="JitterMilliseconds">The bound of a uniform extra delay, drawn for each copy.</param>
internal sealed record LinkQuality(double DelayMilliseconds = 0, double JitterMilliseconds = 0, double Loss = 0, double Duplicates = 0);
