using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Services;
using Velsamo.Testing.Processes;

namespace Velsamo.Testing;

/// <summary>The real web services on a free port with a data folder of their own, and the game's clients that use them.</summary>
public sealed class TestServices : IDisposable
{
    private readonly ScratchFolder folder = new();

    public TestServices(ServiceOptions? options = null)
    {
        options = (options ?? new ServiceOptions()) with { Port = 0, DataFolder = folder.Path };
        Running = Task.Run(() => WebServices.StartAsync(options)).GetAwaiter().GetResult();
    }

    public WebServices Running { get; }

    /// <summary>Points every web address, the matchmaker's too, at these services.</summary>
    public GameSettings Settings => new()
    {
        AccountAddress = $"{Running.Address}",
        SiteAddress = $"{Running.Address}",
        AdsAddress = $"{Running.Address}",
        MatchmakerPort = Running.Address.Port,
    };

    /// <summary>The one-time code that was sent last.</summary>
    public string LastCode => File.ReadLines(Running.OutboxPath).Last().Split(' ')[^1];

    /// <summary>Starts the game on the sign-in screen, or signing in by itself if its data folder and device hold a user.</summary>
    public TestApp StartClient(Func<ApplicationOptions, ApplicationOptions>? configure = null)
    {
        var client = new TestApp(options => (configure ?? (same => same))(options with { Catalogue = GameContent.Catalogue }));
        client.App.Run(() => GameSettings.Current = Settings);
        client.App.Scenes.Load(SceneNames.Auth);
        client.Step();
        return client;
    }

    /// <summary>Starts the game and registers by its screens; the new player stands in the garage, ready to play.</summary>
    public TestApp SignedInClient(string username, Func<ApplicationOptions, ApplicationOptions>? configure = null)
    {
        TestApp client = StartClient(configure);
        client.Register(username);
        client.AwaitGarage();
        return client;
    }

    public void Dispose()
    {
        Task.Run(async () => await Running.DisposeAsync()).GetAwaiter().GetResult();
        folder.Dispose();
    }
}
