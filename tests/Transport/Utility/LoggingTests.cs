/*
 * Checks the logging and application state services, which hold one installed implementation each
 * for the whole process. The tests install a LogCapture, a ConsoleLogger or a State, go through
 * the static Logger and ApplicationState, and look at what arrives. Because what is installed
 * outlives a test, Dispose puts a console logger and the IDE state back, and the class belongs to
 * the ProcessWide collection.
 */
using Kelvane.Environment;
using Kelvane.Logging;
using Kelvane.Performance;

namespace Velsamo.Tests.Transport.Utility;

[Collection(ProcessWide.Name)]
public sealed class LoggingTests : IDisposable
{
    public void Dispose()
    {
        ApplicationStateService.UseApplicationState(new IdeApplicationState());
        LoggingService.UseLogger(new ConsoleLogger());
    }

    [Theory]
    [InlineData("editor", "IWE")]
    [InlineData("development", "WE")]
    [InlineData("release", "E")]
    [InlineData(null, "")]
    public void The_kind_of_build_when_the_logger_was_installed_picks_the_level(string? build, string passed)
    {
        ApplicationStateService.UseApplicationState(build is null ? null : new State(build));
        using var log = new LogCapture();
        // The switch to "editor" must change nothing, because the level was settled when
        // LogCapture installed itself.
        ApplicationStateService.UseApplicationState(new State("editor"));
        Logger.LogInformation("m");
        Logger.LogWarning("m");
        Logger.LogError("m");
        Assert.Equal(passed, string.Concat(log.Lines.Select(line => line[0])));
    }

    [Fact]
    public void Prefixes_name_the_caller()
    {
        using var log = new LogCapture();
        Logger.LogInformation("m");
        Logger<Uri>.LogWarning("m", "Send");
        Logger<List<Uri>, Uri>.LogError("m", "Send");
        Assert.Equal([$"I [{nameof(Prefixes_name_the_caller)}]: m", "W [Uri::Send]: m", "E [List<Uri>::Send]: m"], log.Lines);
    }

    [Fact]
    public void The_console_gets_a_stack_trace_with_errors_only()
    {
        ApplicationStateService.UseApplicationState(new State("development"));
        LoggingService.UseLogger(new ConsoleLogger());
        TextWriter console = Console.Out;
        using var written = new StringWriter { NewLine = "\n" };
        // The logger was made before the redirection, so the test also needs it to look up
        // Console.Out when it writes.
        Console.SetOut(written);
        Logger.LogInformation("a", "Send");
        Logger.LogError("b", "Send");
        // Restored before the assertion, so that a mismatch does not leave the console redirected.
        Console.SetOut(console);
        Assert.Matches(@"^Information :: \[Send\]: a\nError :: \[Send\]: b: +at ", written.ToString());
    }

    [Fact]
    public void A_missing_service_says_how_to_set_one()
    {
        // Installing null is accepted; the failure comes at first use.
        LoggingService.UseLogger(null);
        ApplicationStateService.UseApplicationState(null);
        Assert.Equal(
            "[LoggingService] is null. Use [LoggingService] to set a service.",
            Assert.Throws<InvalidOperationException>(() => Logger.LogInformation("m")).Message);
        Assert.Equal(
            "[ApplicationState] is null. Use [ApplicationStateService] to set a service.",
            Assert.Throws<InvalidOperationException>(() => ApplicationState.IsPlaying()).Message);
    }

    [Fact]
    public void Focus_changes_come_from_the_installed_state_only()
    {
        (State first, State second) = (new State("editor"), new State("editor"));
        List<bool> heard = [];
        ApplicationStateService.UseApplicationState(first);
        ApplicationState.FocusChanged += heard.Add;
        first.Focus(true);
        ApplicationStateService.UseApplicationState(second);
        // Not heard, since first is no longer installed. The subscription itself carries over to
        // second without being renewed.
        first.Focus(true);
        second.Focus(false);
        ApplicationState.FocusChanged -= heard.Add;
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void A_type_without_a_size_is_logged_once()
    {
        using var log = new LogCapture();
        Assert.Equal((1, 16), (ManagedSizeOf<LoggerLevel>.Value, ManagedSizeOf<Guid>.Value));
        // The static constructor runs once per closed type, so the second read gives the stored 0
        // and logs nothing. The line is captured only if nothing in the process has read this
        // type's size before.
        Assert.Equal((0, 0), (ManagedSizeOf<ArraySegment<Uri>>.Value, ManagedSizeOf<ArraySegment<Uri>>.Value));
        Assert.StartsWith("E [ManagedSizeOf::.cctor]: Type [System.ArraySegment", Assert.Single(log.Lines));
    }

    private sealed class State(string build) : IApplicationState
    {
        public event FocusChangeEventHandler? FocusChanged;

        public void Focus(bool isFocused) => FocusChanged?.Invoke(isFocused);

        public bool IsQuitting() => false;

        public bool IsPlaying() => true;

        /// <summary>
        /// Makes a test that reaches Quit fail instead of passing unnoticed.
        /// </summary>
        public void Quit() => throw new NotSupportedException();

        public bool IsEditor() => build == "editor";

        public bool IsDevelopment() => build != "release";

        public bool IsGuiBuild() => false;

        public bool IsHeadlessBuild() => true;
    }
}
