using System.Runtime.InteropServices;
using Transporting.Lumenet;
using Velsamo.Content;
using Velsamo.Content.Ui;
using Velsamo.Content.WarmUp;
using Velsamo.Desktop;
using Velsamo.Desktop.Devices;
using Velsamo.Desktop.Rendering;
using Velsamo.Desktop.Sound;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.App;

/// <summary>Puts the game together for a role, and runs it until it quits or is told to stop.</summary>
internal static class Launcher
{
    public static bool FindsDisplay => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY") + Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <returns>The process's exit code.</returns>
    public static int Run(CommandLine command)
    {
        GameSettings settings = SettingsFile.Load();
        if (command is { Role: Role.OnlineServer, Port: { } port })
        {
            settings = settings with { OnlinePort = port };
        }

        using var stop = new CancellationTokenSource();
        PosixSignal? stoppedBy = null;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        if (command.IsTethered)
        {
            _ = Console.OpenStandardInput().CopyToAsync(Stream.Null).ContinueWith(_ => stop.Cancel(), TaskScheduler.Default);
        }

        int exitCode = RunUntilStopped(command, settings, stop.Token);
        if (stoppedBy is { } signalled)
        {
            // Last, once the game has closed down, so that it is the last line an operator sees.
            ConsoleLog.Write(LogLevel.Info, $"Stopped on {signalled}.");
        }

        return exitCode;

        // A second signal is left to end the process at once.
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = !stop.IsCancellationRequested;
            stoppedBy ??= signal.Signal;
            stop.Cancel();
        }
    }

    private static int RunUntilStopped(CommandLine command, GameSettings settings, CancellationToken stop)
    {
        using var app = new Application(OptionsFor(command, settings));
        using Application.Scope scope = app.Enter();
        GameSettings.Current = settings;
        NetTransport.CreateOnline = command.Role == Role.OnlineServer ? () => Lumenet.ForDedicatedServer(settings.MaximumClients) : () => new Lumenet();
        if (command.Role == Role.Window)
        {
            Play(app, command.Profile, settings.DrawingThreads, stop);
        }
        else
        {
            using TickLog? tickLog = command.TickLogPath is { } path ? new TickLog(path) : null;
            GameContent.Start(command.Role == Role.OnlineServer ? SceneNames.Lobby : SceneNames.LanLobby);
            ServerLoop.Run(app, tickLog, stop);
        }

        return app.ExitCode ?? 0;
    }

    private static void Play(Application app, string? profile, int threads, CancellationToken stop)
    {
        using var window = new GameWindow(app, profile is null ? "Velsamo" : $"Velsamo - {profile}", (DrawingThreads)threads);
        using var sound = new SoundCard(app);
        DeviceOverlay.Install(app);
        GameContent.Start(SceneNames.Intro);
        Rehearsal.Begin();
        window.Run(stop);
    }

    private static ApplicationOptions OptionsFor(CommandLine command, GameSettings settings)
    {
        string folder = MakeDataFolder(command.DataFolder);
        if (command.Role == Role.OnlineServer)
        {
            PrepareServerFolders(folder);
        }

        return new ApplicationOptions
        {
            DataFolder = folder,
            Catalogue = GameContent.Catalogue,
            Arguments = command.Arguments,
            HasDisplay = command.Role == Role.Window,
            IsBatchMode = command.Role != Role.Window,
            Device = command.Role == Role.Window ? new DesktopDevice(folder) : new Device(),
            LogSink = ConsoleLog.Write,

            // Only the online server runs rooms side by side; the LAN server and the window step everything on one thread.
            RoomWorkers = command.Role == Role.OnlineServer ? settings.RoomWorkersHere : null,

            // A room still stepping when the next tick is due is not waited for.
            RoomPatience = TimeSpan.FromSeconds(ServerLoop.Tick),
        };
    }

    /// <summary>The load figures and the reported chats are the operator's record: a server that cannot keep them does not start.</summary>
    private static void PrepareServerFolders(string dataFolder)
    {
        try
        {
            ServerFolders.Prepare(dataFolder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot write to the data folder '{dataFolder}': {error.Message}");
        }
    }

    private static string MakeDataFolder(string path)
    {
        try
        {
            return Directory.CreateDirectory(path).FullName;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder '{path}': {error.Message}");
        }
    }
}
