using Velsamo.Content.WarmUp;
using Velsamo.Engine;
using Velsamo.Testing;

namespace Velsamo.Tests.Game;

public sealed class RehearsalTests
{
    /// <summary>The game neither waits for it nor shows its log, so a fault in it would only bring the stutters back.</summary>
    [Fact]
    public async Task The_rehearsal_runs_to_its_end_without_an_error()
    {
        using var network = new TestNetwork();
        List<(LogLevel Level, string Message)> log = [];

        await network.Add().App.Run(() => Rehearsal.Begin((level, message) => log.Add((level, message))));

        Assert.DoesNotContain(log, line => line.Level == LogLevel.Error);
    }
}
