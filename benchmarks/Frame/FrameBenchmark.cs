using Velsamo.Benchmarks.Players;
using Velsamo.Content.WarmUp;
using Velsamo.Desktop.Sound;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Benchmarks.Frame;

/// <summary>
/// Plays from the intro through an online match of 21 in a 1280x720 window, and times that player's frames. The server and the
/// other players run in this process too, between those frames.
/// </summary>
internal sealed class FrameBenchmark(TestGame game, FrameMeter meter, string? pictureFolder)
{
    /// <summary>The slowest frame allowed, so that the logic has as much to do in each as it ever should.</summary>
    private const double FrameSeconds = 1.0 / 30;

    private const int BeatsPerPicture = 30;

    /// <summary>One beat in this many shows the course alone, for a floor to read the other frames against on a busy machine.</summary>
    private const int BeatsPerFloor = 10;

    /// <summary>Frames drawn back to back, as in play, once every <see cref="BeatsPerFloor"/> beats.</summary>
    private const int FramesInARow = 8;

    /// <param name="arguments">A folder for pictures of the battle, if any are wanted.</param>
    public static void Run(string[] arguments)
    {
        _ = VirtualScreen.OfThisProcess;
        using var services = new TestServices();
        using var game = new TestGame();
        game.Network.FrameSeconds = FrameSeconds;
        TestApp viewer = FullGrid.StartViewer(game, services.Settings, new Vector2(1280, 720));
        using var meter = new FrameMeter(viewer);

        // With no sound card the game would be spared the mixing.
        using var sound = new SoundCard(viewer.App, driver: "dummy");
        new FrameBenchmark(game, meter, arguments.FirstOrDefault()).Play(viewer);
    }

    private void Play(TestApp viewer)
    {
        // A player takes seconds over the intro and the sign-in, which the manual clock does not.
        viewer.App.Run(() => Rehearsal.Begin()).Wait();
        viewer.Until(() => viewer.SceneName == SceneNames.Auth, seconds: 20);
        viewer.Wait(1);
        viewer.Register(FullGrid.ViewerName);
        viewer.AwaitGarage();
        PrintMedian("garage", () => game.Wait(3));
        var grid = new FullGrid(game, viewer);
        game.GatherInRoom([.. FullGrid.RivalNames, FullGrid.ViewerName]);
        PrintMedian("lobby", () => game.Wait(3));

        PrintLongest("match_load", () =>
        {
            grid.Rivals[0].Press("Start");
            game.Until(() => grid.Viewer.Screen.TextOf("CountdownText") == "3", seconds: 20);
        });
        Dictionary<TestPlayer, Autopilot> drivers = [];
        PrintLongest("countdown", () => drivers = grid.DriveOff(Battle.PackSpeed));
        TimeFirstTimes(grid);
        TimeBattle(new Battle(grid, drivers));
        PrintLongest("results", () =>
        {
            game.OnServer(() => Array.ForEach(grid.Rivals, rival => rival.CarOnServer.Health!.ServerInstantKill(null)));
            game.Until(() => grid.Viewer.Sees("ResultsPanel"), seconds: 30);
            game.Wait(1);
        });
    }

    private void TimeFirstTimes(FullGrid grid)
    {
        grid.Rearm();
        game.Wait(1);
        PrintFirst("shot", () => FullGrid.Fire(grid.Viewer, fires: true));
        PrintFirst("hit", () => grid.Hurt(grid.Viewer, by: grid.Rivals[0], damage: 5));
        PrintFirst("emoji", () => grid.Ahead(beyond: 4).First().Screen.Tap(Key.Digit3));
        PrintFirst("explosion", () => grid.Kill(grid.Ahead(beyond: 20).First(), by: grid.Viewer));
    }

    /// <summary>
    /// Times the battle on the plan's path. Where the plan has two threads, every other beat is drawn on one, for the two paths
    /// to be measured side by side whatever else the machine is doing.
    /// </summary>
    private void TimeBattle(Battle battle)
    {
        List<FrameCost> frames = [];
        List<FrameCost> oneThread = [];
        List<FrameCost> floor = [];
        List<double> inARow = [];
        bool twoThreads = meter.Window.Plan.Threads == 2;
        for (int beat = 0; !battle.IsOver; beat++)
        {
            // The floor and the frames in a row fall on odd beats, on the plan's path.
            bool onOne = twoThreads && beat % 2 == 0;
            meter.Window.KeepsToOneThread = onOne;
            if (beat % BeatsPerFloor == BeatsPerFloor - 1)
            {
                inARow.Add(meter.InARow(FramesInARow, FrameSeconds));
            }

            bool isFloor = beat % BeatsPerFloor == BeatsPerFloor / 2;
            meter.Window.ShowsSceneryOnly = isFloor;
            (isFloor ? floor : onOne ? oneThread : frames).AddRange(meter.During(battle.FightOn));
            if (pictureFolder is not null && beat % BeatsPerPicture == 0)
            {
                meter.Window.SaveScreenshot(Path.Combine(pictureFolder, $"frame-{beat:000}.png"));
            }
        }

        meter.Window.ShowsSceneryOnly = false;
        meter.Window.KeepsToOneThread = false;
        double median = Figures.Percentile(frames.Select(frame => frame.Whole), 50);
        double floorMedian = Figures.Percentile(floor.Select(frame => frame.Whole), 50);
        Figures.Print("drawing_threads", meter.Window.Plan.Threads);
        Figures.Print("frame_ms_p50", median);
        Figures.Print("frame_ms_p50_one_thread", twoThreads ? Figures.Percentile(oneThread.Select(frame => frame.Whole), 50) : median);
        if (twoThreads)
        {
            Figures.Print("frame_ms_p50_two_threads", median);
            Figures.Print("one_thread_over_two", Figures.Percentile(oneThread.Select(frame => frame.Whole), 50) / median);
        }

        Figures.Print("frame_ms_p99", Figures.Percentile(frames.Select(frame => frame.Whole), 99));
        Figures.Print("submitted_ms_p50", Figures.Percentile(frames.Select(frame => frame.Submitted), 50));
        Figures.Print("showing_ms_p50", Figures.Percentile(frames.Select(frame => frame.Showing), 50));
        Figures.Print("frame_in_a_row_ms_p50", Figures.Percentile(inARow, 50));
        Figures.Print("floor_ms_p50", floorMedian);
        Figures.Print("frame_over_floor", median / floorMedian);
        Figures.Print("logic_ms_p50", Figures.Percentile(frames.Select(frame => frame.Logic), 50));
        Figures.Print("draws_per_frame", frames.Average(frame => frame.Drawn.Draws));
        Figures.Print("triangles_per_frame", frames.Average(frame => frame.Drawn.Triangles));
        Figures.Print("world_draws_per_frame", frames.Average(frame => frame.WorldDrawn.Draws));
        Figures.Print("floor_draws_per_frame", floor.Average(frame => frame.Drawn.Draws));
        Figures.Print("alloc_bytes_per_frame", frames.Average(frame => frame.AllocatedBytes));
        Figures.Print("cpu_ms_per_frame", frames.Average(frame => frame.Processor));
        Figures.Print("frames", frames.Count);
        Figures.Print("rivals_ahead_mean", battle.RivalsAhead.Average());
    }

    private void PrintMedian(string screen, Action action)
    {
        List<FrameCost> frames = meter.During(action);
        Figures.Print($"{screen}_ms_p50", Figures.Percentile(frames.Select(frame => frame.Whole), 50));
    }

    private void PrintLongest(string moment, Action action)
    {
        List<FrameCost> frames = meter.During(action);
        Figures.Print($"{moment}_ms_max", frames.Max(frame => frame.Whole));
    }

    private void PrintFirst(string happening, Action cause) => PrintLongest($"first_{happening}", () =>
    {
        cause();
        game.Wait(0.6);
    });
}
