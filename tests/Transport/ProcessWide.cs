namespace Velsamo.Tests.Transport;

/// <summary>Tests that replace or watch something that the whole process shares, and so run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = nameof(ProcessWide);
}
