/*
 * Drives several rooms of one application through failures and stalls, and checks that the others
 * keep stepping. Rooms builds the application and its stacked rooms, each with a Counter that
 * counts its physics steps and hands a line with the room's name back to the application. Those
 * lines gather in SharedRecord, whose order shows when hand-offs and queued work ran. A test
 * stalls a room by giving its Counter an event to wait on, and must set that event to let the step
 * finish. One frame of 0.02 s is one step, so Wait(0.2) means ten.
 */
using Velsamo.Engine;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Engine;

/// <summary>Rooms that fail, stall or unload themselves, beside rooms that do none of it.</summary>
public sealed class IslandFaultTests : IDisposable
{
    /// <summary>
    /// Read and written in the application's context: by hand-offs and queued work, or within
    /// App.Run.
    /// </summary>
    private static readonly PerApp<List<string>> SharedRecord = new(() => [], shared: true);

    private readonly List<TestApp> apps = [];

    public void Dispose() => apps.ForEach(app => app.Dispose());

    [Fact]
    public void A_room_whose_step_fails_past_its_guards_is_named_and_closed_and_the_others_keep_their_tick()
    {
        (TestApp app, Scene[] rooms) = Rooms(3);
        app.ExpectsErrors = true;
        List<Island> lost = [];
        app.App.IslandLost += lost.Add;
        Island failing = rooms[1].Island!;
        // Thrown outside any component, so it fails the room's step as a whole and not just one
        // Counter.
        failing.BeforeStep = () => throw new InvalidOperationException("broken on purpose");

        app.Wait(0.2);

        Assert.Equal([failing], lost);
        // Room 1's island was kept in a variable beforehand, so it can still be compared once the
        // room is closed.
        Assert.Equal([rooms[0].Island!, rooms[2].Island!], app.App.Islands);
        Assert.False(rooms[1].IsLoaded);
        Assert.Contains(app.Errors, line => line.StartsWith("Unhandled error in room 1: System.InvalidOperationException: broken on purpose", StringComparison.Ordinal));
        Assert.Contains(app.Errors, line => line.StartsWith("room 1 (ali, sara) is closed", StringComparison.Ordinal));
        // Ten frames, ten steps: neither neighbour lost a tick in the frame where room 1 failed.
        Assert.Equal([10, 10], [rooms[0].Find<Counter>()!.Steps, rooms[2].Find<Counter>()!.Steps]);
    }

    [Fact]
    public void A_log_that_throws_loses_the_line_and_nothing_else()
    {
        (TestApp app, Scene[] rooms) = Rooms(2, options => options with { LogSink = (_, _) => throw new IOException("disk full") });
        rooms[0].Find<Counter>()!.Complains = true;

        app.Wait(0.2);

        Assert.Equal(2, app.App.Islands.Count);
        Assert.All(rooms, room => Assert.Equal(10, room.Find<Counter>()!.Steps));
        // Room 0 complains once in each of its ten steps, and each of those lines is lost.
        Assert.True(app.App.LostLogLines >= 10);
    }

    [Fact]
    public void A_hand_off_that_unloads_its_own_room_runs_the_rest_of_them_first_once_each_and_skips_no_neighbour()
    {
        (TestApp app, Scene[] rooms) = Rooms(3);
        Counter leaving = rooms[0].Find<Counter>()!;
        // The unload sits between two records. The last one still finds the Counter alive, which
        // shows that the unload is put off until the room's remaining hand-offs have run.
        leaving.HandOffs = [() => Record("first"), () => app.App.Scenes.Unload(rooms[0]), () => Record($"last, alive {leaving.IsAlive}")];

        app.Step();

        // Lines from room 0 are left out because its Counter hands over its own name ahead of
        // these three.
        Assert.Equal(["first", "last, alive True", "room 1", "room 2"], app.App.Run(() => SharedRecord.Value.Where(line => !line.StartsWith("room 0", StringComparison.Ordinal)).ToList()));
        Assert.Equal([rooms[1].Island!, rooms[2].Island!], app.App.Islands);
        Assert.False(leaving.IsAlive);
    }

    [Fact]
    public void A_room_still_stepping_is_not_waited_for_and_its_hand_offs_and_missed_time_wait_for_it()
    {
        (TestApp app, Scene[] rooms) = Rooms(3, options => options with { RoomPatience = TimeSpan.FromSeconds(1) });
        using var release = new ManualResetEventSlim();
        Counter slow = rooms[1].Find<Counter>()!;
        slow.Stall = release;

        app.Wait(0.1);
        // The Counter counts before it waits, so the stalled room shows 1, the step it is still
        // in.
        Assert.Equal([5, 1, 5], rooms.Select(room => room.Find<Counter>()!.Steps));
        Assert.DoesNotContain("room 1", app.App.Run(() => SharedRecord.Value));
        Assert.True(rooms[1].Island!.IsStepping);

        // Back, it hands over what it did, and catches up with the time it missed.
        slow.Stall = null;
        // The blocked step already holds the event it read, so clearing Stall affects later steps
        // only; this is what wakes it.
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => !rooms[1].Island!.IsStepping, TimeSpan.FromSeconds(30)));
        // Two frames bring the others from 5 to 7, while room 1 goes from 1 to 7 by making up the
        // steps it missed.
        app.Wait(0.04);
        app.App.Run(() => Assert.Equal(7, SharedRecord.Value.Count(line => line == "room 1")));
        Assert.Equal(app.App.Clock.Now, rooms[1].Island!.Clock.Now, 6);
        Assert.Equal([7, 7, 7], rooms.Select(room => room.Find<Counter>()!.Steps));
    }

    [Fact]
    public void Work_for_a_room_still_stepping_waits_behind_it_in_the_order_it_came_and_no_frame_waits_for_it()
    {
        (TestApp app, Scene[] rooms) = Rooms(3, options => options with { RoomPatience = TimeSpan.FromSeconds(0.2) });
        using var release = new ManualResetEventSlim();
        Counter slow = rooms[1].Find<Counter>()!;
        slow.Stall = release;
        Island island = rooms[1].Island!;
        app.Step();

        // All of this is queued while room 1 is inside its step. The unload takes its place in the
        // same queue, so the action after it must find the room no longer loaded.
        app.App.Run(() =>
        {
            island.WhenIdle(() => Record("first"));
            island.WhenIdle(() => Record("second"));
            app.App.Scenes.Unload(rooms[1]);
            island.WhenIdle(() => Record($"after the unload, loaded {rooms[1].IsLoaded}"));
        });

        // To wait for it instead would hold every room: that is refused, and said why.
        InvalidOperationException refused = Assert.Throws<InvalidOperationException>(() => app.App.Run(() => island.Enter()));
        Assert.StartsWith("This thread would wait for room 1, which is still stepping, and every other room", refused.Message, StringComparison.Ordinal);
        app.Wait(0.1);
        // One step before the queueing and five after it; the refused Enter cost the other rooms
        // nothing.
        Assert.Equal([6, 1, 6], rooms.Select(room => room.Find<Counter>()!.Steps));
        Assert.True(rooms[1].IsLoaded && island.IsStepping);
        Assert.Empty(RecordOf(app, "first", "second", "room 1", "after"));

        // Back, what waited runs in order, then what the room handed over, and then the unload that came behind them.
        slow.Stall = null;
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => !island.IsStepping, TimeSpan.FromSeconds(30)));
        app.Step();
        // A single "room 1" shows that the unload came before the room could make up the steps it
        // missed.
        Assert.Equal(["first", "second", "room 1", "after the unload, loaded False"], RecordOf(app, "first", "second", "room 1", "after"));
        Assert.Equal([rooms[0].Island!, rooms[2].Island!], app.App.Islands);
        Assert.True(slow.WasDestroyed);
    }

    [Fact]
    public void A_room_that_never_comes_back_is_named_then_given_up_and_never_touched_again_while_the_rest_go_on()
    {
        (TestApp app, Scene[] rooms) = Rooms(3, options => options with
        {
            RoomWorkers = 1,
            RoomPatience = TimeSpan.FromSeconds(1),
            RoomStallWarning = TimeSpan.FromMilliseconds(100),
            RoomAbandonAfter = TimeSpan.FromMilliseconds(400),
        });
        app.ExpectsErrors = true;
        List<Island> lost = [];
        app.App.IslandLost += lost.Add;
        using var release = new ManualResetEventSlim();
        Counter stuck = rooms[1].Find<Counter>()!;
        stuck.Stall = release;
        app.Step();
        app.App.Run(() => rooms[1].Island!.WhenIdle(() => Record("never")));

        // Stalls are timed in real time, not by the manual clock, so the number of frames needed
        // varies; the limit of 500 ends the loop if the room is never given up.
        for (int frames = 0; lost.Count == 0 && frames < 500; frames++)
        {
            app.Step();
        }

        Island abandoned = rooms[1].Island!;
        Assert.Equal((true, true), (abandoned.IsAbandoned, abandoned.IsLost));
        Assert.Equal([abandoned], lost);
        Assert.Contains(app.Log, line => line.StartsWith("room 1 (ali, sara) has been stepping for", StringComparison.Ordinal) && line.Contains("running Counter on 'Counter'", StringComparison.Ordinal));
        Assert.Contains(app.Errors, line => line.StartsWith("room 1 (ali, sara) has not come back from its step", StringComparison.Ordinal));
        // Nobody can enter the room any more, as its stuck thread may still be using its objects.
        Assert.Throws<IslandLostException>(() => abandoned.Enter());
        Assert.Equal([rooms[0].Island!, rooms[2].Island!], app.App.Islands);

        // The one worker that was stuck has been replaced, and the thread that wakes runs nothing more in its room.
        int before = rooms[0].Find<Counter>()!.Steps;
        release.Set();
        app.Wait(0.1);
        Assert.Equal(before + 5, rooms[0].Find<Counter>()!.Steps);
        // The count of 1 is the step that got stuck. A room given up does not run OnDestroy,
        // unlike one that is unloaded.
        Assert.Equal((1, false), (stuck.Steps, stuck.WasDestroyed));

        // What waited for it was dropped, and nothing said it failed.
        Assert.Empty(RecordOf(app, "never"));
        Assert.DoesNotContain(app.Errors, line => line.Contains("work queued", StringComparison.Ordinal));
    }

    private (TestApp App, Scene[] Rooms) Rooms(int count, Func<ApplicationOptions, ApplicationOptions>? configure = null)
    {
        // The caller's changes are applied last, so a test can override the three workers set
        // here, as the one with a single worker does.
        var app = new TestApp(options => (configure ?? (same => same))(options with
        {
            Catalogue = new() { Scenes = [new("Lobby", () => []), new("Room", () => [new SceneObject("Counter").With(new Counter())])] },
            RoomWorkers = 3,
        }));
        apps.Add(app);
        Scene[] rooms = app.App.Run(() =>
        {
            // Loaded first, as the scene the rooms are stacked on. It is not among the
            // application's islands, which the tests compare with the rooms alone.
            app.App.Scenes.LoadNow("Lobby");
            return Enumerable.Range(0, count).Select(_ => app.App.Scenes.LoadNow("Room", LoadMode.Stacked)).ToArray();
        });
        for (int i = 0; i < count; i++)
        {
            // The log lines and hand-off records that the tests look for start with this name; the
            // description is the part in brackets.
            rooms[i].Island!.Name = $"room {i}";
            rooms[i].Island!.Describe = () => "ali, sara";
        }

        return (app, rooms);
    }

    private static void Record(string line) => SharedRecord.Value.Add(line);

    /// <summary>The lines recorded so far that begin with one of these.</summary>
    private static List<string> RecordOf(TestApp app, params string[] starts) =>
        app.App.Run(() => SharedRecord.Value.Where(line => starts.Any(start => line.StartsWith(start, StringComparison.Ordinal))).ToList());

    private sealed class Counter : Component
    {
        public int Steps { get; private set; }

        public bool Complains { get; set; }

        public bool WasDestroyed { get; private set; }

        /// <summary>Waits for this in its next physics step.</summary>
        public ManualResetEventSlim? Stall { get; set; }

        public Action[] HandOffs { get; set; } = [];

        /// <summary>
        /// The order matters to the tests: the step is counted before it can stall, and nothing is
        /// handed over until the stall ends.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            Steps++;
            Stall?.Wait();
            if (Complains)
            {
                Log.Error("a complaint");
            }

            // Read during the step, so the line can still be recorded if the room is gone when the
            // hand-off runs.
            string room = Object.Scene.Island!.ToString();
            App.Handoff(() => Record(room));
            Array.ForEach(HandOffs, App.Handoff);
            // Cleared once queued, so each action is handed over in one step only.
            HandOffs = [];
        }

        protected override void OnDestroy() => WasDestroyed = true;
    }
}
