namespace Velsamo.Testing.Processes;

/// <summary>The built programs as real processes that know of one another, on ports and in folders of their own.</summary>
public sealed class Deployment : IDisposable
{
    private readonly Stack<TestProcess> started = [];
    private VirtualScreen? screen;

    public ScratchFolder Folder { get; } = new();

    public int OnlinePort { get; } = FreePorts.Reserve(1);

    /// <summary>What the game is started with. It has no display and no sound card unless given one, and never broadcasts.</summary>
    public Dictionary<string, string?> Environment { get; } = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["SDL_AUDIO_DRIVER"] = "dummy",
        ["VELSAMO_LAN_DISCOVERY"] = $"127.0.0.1:{FreePorts.Reserve(1)}",
    };

    /// <summary>Returns once they listen. Their data is in the folder "web"; games started afterwards use them.</summary>
    public TestProcess StartWebServices(params string[] options)
    {
        TestProcess services = Start("Velsamo.Services", "velsamo-services", ["-port", "0", "-data", Folder["web"], .. options]);
        Environment["VELSAMO_WEB_ADDRESS"] = $"http://127.0.0.1:{services.WaitForLine("listening on").Split(' ')[^1]}/";
        return services;
    }

    /// <summary>Starts the executable, with its data in the folder "game".</summary>
    public TestProcess StartGame(params string[] options)
    {
        Environment["VELSAMO_ONLINE_PORT"] = $"{OnlinePort}";
        return Start("Velsamo.App", "velsamo", ["-data", Folder["game"], .. options]);
    }

    /// <summary>Starts a player's window on this deployment's own screen, and returns once it shows.</summary>
    public (TestProcess Process, ScreenWindow Window) OpenWindow(string profile)
    {
        screen ??= new VirtualScreen();
        Environment["DISPLAY"] = screen.Name;
        TestProcess game = StartGame("-profile", profile);
        return (game, screen.WindowOf(game.Id));
    }

    public void Dispose()
    {
        while (started.TryPop(out TestProcess? process))
        {
            process.Dispose();
        }

        screen?.Dispose();
        Folder.Dispose();
    }

    private TestProcess Start(string project, string program, params string[] options)
    {
        var ownOutput = new DirectoryInfo(AppContext.BaseDirectory);
        string path = Path.Combine(ownOutput.Parent!.Parent!.FullName, project, ownOutput.Name, program);
        started.Push(new TestProcess(path, options, Environment.Select(variable => (variable.Key, variable.Value))));
        return started.Peek();
    }
}
