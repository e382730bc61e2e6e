/*
 * Replays the stored corpus files through the fuzz targets: one theory case per target, which
 * reads the folder of that name and runs its files through one shared fixture.
 */
using Velsamo.Fuzzing;

namespace Velsamo.Tests.Corpus;

public sealed class CorpusTests
{
    public static TheoryData<string> Names => [.. Targets.All.Select(target => target.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_kept_input_goes_through_its_target_without_a_fault(string name)
    {
        string[] files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Corpus", name));
        // An empty folder would otherwise pass with nothing tested.
        Assert.NotEmpty(files);
        using Fixture fixture = Targets.Find(name)!.Open();
        foreach (string file in files.Order())
        {
            Exception? fault = Record.Exception(() => fixture.Run(File.ReadAllBytes(file)));
            Assert.True(fault is null, $"{name}/{Path.GetFileName(file)}: {fault}");
        }
    }
}
