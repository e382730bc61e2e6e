using Velsamo.Engine;
using Velsamo.Engine.Web;

namespace Velsamo.Testing;

/// <summary>
/// An application on a manual clock, with a data folder of its own. It throws if the game logs an error that nobody
/// expected.
/// </summary>
public sealed class TestApp : IDisposable
{
    public const double FrameSeconds = 0.02;

    private const string DefaultServices = "http://127.0.0.1:8080/";

    private readonly string scratchFolder = Path.Combine(Path.GetTempPath(), $"velsamo-{Guid.NewGuid():N}");

    /// <param name="configure">Changes the options, for example to give a catalogue or an earlier run's data folder.</param>
    public TestApp(Func<ApplicationOptions, ApplicationOptions>? configure = null)
    {
        var options = new ApplicationOptions { DataFolder = scratchFolder, Seed = 1, LogSink = Record };
        App = new Application(configure?.Invoke(options) ?? options);
        RunFrame = App.Step;
        App.Web.Interceptor = KeepOffDefaultServices;
    }

    public Application App { get; }

    public ScreenDriver Screen => new(App, () => Step());

    /// <summary>Every line logged, at any level.</summary>
    public List<string> Log { get; } = [];

    public List<string> Errors { get; } = [];

    /// <summary>Set by a test that provokes errors, and checks <see cref="Errors"/> itself.</summary>
    public bool ExpectsErrors { get; set; }

    /// <summary>Runs one frame of that many seconds. A window that is to show every frame takes this over.</summary>
    public Action<double> RunFrame { get; set; }

    /// <summary>Puts an object into the active scene.</summary>
    public SceneObject Add(SceneObject root) => App.Run(() => App.Scenes.Active.Add(root));

    public void Step(double seconds = FrameSeconds)
    {
        App.Web.AwaitReplies();
        RunFrame(seconds);
        if (Errors.Count > 0 && !ExpectsErrors)
        {
            throw new InvalidOperationException($"The game logged an error: {Errors[0]}");
        }
    }

    public void Wait(double seconds)
    {
        for (int frames = (int)Math.Round(seconds / FrameSeconds); frames > 0; frames--)
        {
            Step();
        }
    }

    public void Dispose()
    {
        App.Dispose();
        if (Directory.Exists(scratchFolder))
        {
            Directory.Delete(scratchFolder, recursive: true);
        }
    }

    /// <summary>Services that happen to run at the default address are not the test's own; ad boards there stay blank.</summary>
    private static Task<WebReply>? KeepOffDefaultServices(WebCall call) =>
        !call.Url.StartsWith(DefaultServices, StringComparison.Ordinal) ? null
        : call.Url.Contains("get_ads.php") ? Task.FromResult(WebReply.Answered(200, """{"status":false,"message":"No services"}"""))
        : Task.FromResult(WebReply.Failed("No services"));

    private void Record(LogLevel level, string message)
    {
        Log.Add(message);
        if (level == LogLevel.Error)
        {
            Errors.Add(message);
        }
    }
}
