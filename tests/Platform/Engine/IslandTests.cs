/*
 * Checks that stacked scenes, each run in an island of its own, stay apart from one another and
 * meet only through hand-offs. Counter notes what it sees on each step of its island, and
 * Trespasser runs whatever action a test plants in it and keeps the refusal. OwnTally has a
 * separate list per island while SharedRecord is one list for the application, so their contents
 * show where each write went. The tests act through app.App.Run, then advance time with Wait or
 * Step before they assert.
 */
using Velsamo.Engine;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Engine;

public sealed class IslandTests : IDisposable
{
    private static readonly PerApp<List<int>> OwnTally = new(() => []);
    private static readonly PerApp<List<string>> SharedRecord = new(() => [], shared: true);

    /// <summary>
    /// Three workers for the four rooms of the first test mean that at least two rooms have to
    /// share one.
    /// </summary>
    private readonly TestApp app = new(options => options with
    {
        Catalogue = new()
        {
            Scenes =
            [
                new("Lobby", () => []),
                new("Room", () => [new SceneObject("Counter").With(new Counter())]),
                new("Trespass", () => [new SceneObject("Trespasser").With(new Trespasser())]),
            ],
        },
        RoomWorkers = 3,
    });

    public void Dispose() => app.Dispose();

    [Fact]
    public void Each_stacked_copy_runs_in_its_own_island_with_its_own_statics_and_clock_and_hands_shared_work_over_in_order()
    {
        Scene[] rooms = app.App.Run(() =>
        {
            app.App.Scenes.LoadNow("Lobby");
            return Enumerable.Range(0, 4).Select(_ => app.App.Scenes.LoadNow("Room", LoadMode.Stacked)).ToArray();
        });
        // One second holds 50 physics steps of 0.02 s, which is where the 50s below come from.
        app.Wait(1);

        Counter[] counters = [.. rooms.Select(room => room.Find<Counter>()!)];
        Assert.Equal(rooms.Select(room => room.Island), app.App.Islands);
        Assert.All(counters, counter => Assert.Equal((50, true), (counter.Steps, counter.AlwaysInOwnIsland)));
        // Tick arms its next timer only when the last has fired, so delays may cost a few firings,
        // but 1 s / 0.02 s caps them at 50.
        Assert.All(counters, counter => Assert.InRange(counter.Timers, 45, 50));
        Assert.All(counters, counter => Assert.Equal(app.App.Clock.Now, counter.LastNow, 6));

        // Each island counted in its own copy of the statics, and the hand-offs reached the shared one frame by frame, room by room.
        Assert.All(rooms, room => Assert.Equal(50, TallyOf(room.Island!)));
        Assert.Empty(app.App.Run(() => OwnTally.Value));
        List<string> record = app.App.Run(() => SharedRecord.Value);
        Assert.Equal(200, record.Count);
        // The expected order is the four room names in load order, repeated 50 times: 4 x 50 = 200
        // entries.
        Assert.Equal(Enumerable.Range(0, 50).SelectMany(_ => rooms.Select(room => room.ToString())), record);

        // An unloaded copy takes its island with it, and the others go on.
        app.App.Run(() => app.App.Scenes.Unload(rooms[1]));
        app.Step();
        Assert.Equal([rooms[0].Island!, rooms[2].Island!, rooms[3].Island!], app.App.Islands);
        Assert.Equal((51, 50), (counters[0].Steps, counters[1].Steps));
    }

    /// <summary>
    /// Each row pairs the words the refusal must contain with the access that provokes it. The
    /// first ignores its argument because SharedRecord is static.
    /// </summary>
    public static TheoryData<string, Func<Application, object?>> Shared => new()
    {
        { "the shared value IslandTests.SharedRecord", _ => SharedRecord.Value },
        { "the scene list (Scenes.Find)", app => app.Scenes.Find<Counter>() },
        { "the scene list (Scenes.Active)", app => app.Scenes.Active },
        { "the scene list (Scenes.LoadNow)", app => app.Scenes.LoadNow("Room", LoadMode.Stacked) },
    };

    [Theory]
    [MemberData(nameof(Shared))]
    public void A_rooms_step_that_touches_what_the_rooms_share_is_refused_at_once_and_told_why(
        string what, Func<Application, object?> touch)
    {
        Trespasser trespasser = app.App.Run(() =>
        {
            app.App.Scenes.LoadNow("Lobby");
            return app.App.Scenes.LoadNow("Trespass", LoadMode.Stacked).Find<Trespasser>()!;
        });
        // Touch was null until now, so the trespasser has done nothing before this step.
        trespasser.Touch = touch;
        app.Step();

        Assert.Equal(
            $"the island of {trespasser.Object.Scene} touched {what}, which belongs to the main thread. Rooms run side by side on "
            + "workers, so a room's code reaches what the rooms share only through Application.Handoff.",
            trespasser.Refusal);

        // The main thread may, and so may the room through a hand-off.
        trespasser.Touch = room =>
        {
            // The lambda returns null only to fit Touch's signature; the touch itself runs later,
            // when the hand-off is carried out.
            room.Handoff(() => touch(room));
            return null;
        };
        app.Step();
        app.App.Run(() => touch(app.App));
        Assert.Null(trespasser.Refusal);
    }

    /// <summary>
    /// Value depends on the application or island entered, so the count must be read before the
    /// scope is disposed.
    /// </summary>
    private static int TallyOf(Island island)
    {
        using Application.Scope scope = island.Enter();
        return OwnTally.Value.Count;
    }

    private sealed class Trespasser : Component
    {
        public Func<Application, object?>? Touch { get; set; }

        public string? Refusal { get; private set; }

        protected override void OnFrame()
        {
            try
            {
                // Clearing first means that Refusal speaks of the latest frame alone, which the
                // closing Assert.Null relies on.
                Refusal = null;
                Touch?.Invoke(App);
            }
            catch (InvalidOperationException refused)
            {
                Refusal = refused.Message;
            }
        }
    }

    private sealed class Counter : Component
    {
        public int Steps { get; private set; }
        public int Timers { get; private set; }
        public double LastNow { get; private set; }
        public bool AlwaysInOwnIsland { get; private set; } = true;

        protected override void OnStart() => Tick();

        protected override void OnPhysicsStep()
        {
            Steps++;
            LastNow = Time.Now;
            // The &= keeps a single failure for good, and the null check stops two missing islands
            // from passing as equal.
            AlwaysInOwnIsland &= Island.Current == Object.Scene.Island && Island.Current is not null;
            OwnTally.Value.Add(Steps);
            // The name is taken inside the step, so the handed-over closure carries a plain string
            // and need not reach back into the room's scene.
            string scene = Object.Scene.ToString();
            App.Handoff(() => SharedRecord.Value.Add(scene));
        }

        /// <summary>
        /// A timer fires once, so Tick re-arms itself from its own callback; every round begins
        /// from a later callback and the stack does not grow.
        /// </summary>
        private void Tick() => After(0.02f, nameof(Tick), () =>
        {
            Timers++;
            AlwaysInOwnIsland &= Island.Current == Object.Scene.Island;
            Tick();
        });
    }
}
