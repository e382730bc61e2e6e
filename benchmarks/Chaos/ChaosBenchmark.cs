using System.Diagnostics;
using Velsamo.Benchmarks.Harness;
using Velsamo.Engine;
using Velsamo.Engine.Physics;

namespace Velsamo.Benchmarks.Chaos;

/// <summary>
/// Twenty rooms on room workers in real time, as the online server steps them, of which one every few seconds fails past its
/// own guards, stalls for two seconds, or unloads itself; each room that goes is replaced by a new one. Half the stalls meet
/// what the main thread does to a room when a player joins or leaves it, and some its closing. What it shows is what the
/// others suffer meanwhile.
/// </summary>
internal static class ChaosBenchmark
{
    private const int Rooms = 20;
    private const int Workers = 4;
    private const double Tick = 0.02;
    private const double StallSeconds = 2;

    public static void Run(string[] arguments)
    {
        new Chaos(Arguments.Number(arguments, 60, 3600)).Go();
    }

    private enum Fault
    {
        Fails,
        Stalls,
        Unloads,
    }

    private sealed class Chaos(double seconds)
    {
        private static readonly Template Arrival = new("Arrival", () => new SceneObject("").With(new BoxCollider(Vector3.One)).With(new Body()));

        private readonly Random dice = new(7);
        private readonly List<Room> rooms = [];
        private readonly List<WeakReference<Island>> gone = [];
        private readonly QueuedLog log = new((_, _) => { });
        private int stallsNamed;
        private int lost;
        private int visitsAimed;
        private int visitsDone;
        private int closesAimed;

        public void Go()
        {
            using var app = new Application(new ApplicationOptions
            {
                DataFolder = Directory.CreateTempSubdirectory("velsamo-chaos").FullName,
                Catalogue = new() { Scenes = [new("Lobby", () => []), new("Room", DeclareRoom)] },
                IsBatchMode = true,
                RoomWorkers = Workers,
                RoomPatience = TimeSpan.FromSeconds(Tick),
                LogSink = Note,
                Seed = 7,
            });
            app.IslandLost += island => lost++;
            app.Run(() => app.Scenes.LoadNow("Lobby"));
            for (int i = 0; i < Rooms; i++)
            {
                Open(app);
            }

            Dictionary<Fault, int> injected = new() { [Fault.Fails] = 0, [Fault.Stalls] = 0, [Fault.Unloads] = 0 };
            long ticks = 0, chances = 0, missed = 0;
            int crashes = 0;
            double nextFault = 2;
            var clock = Stopwatch.StartNew();
            long done = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                long due = (long)(clock.Elapsed.TotalSeconds / Tick);
                if (due > done)
                {
                    if (clock.Elapsed.TotalSeconds >= nextFault)
                    {
                        injected[Inject(app)]++;
                        nextFault += 2 + (dice.NextDouble() * 2);
                    }

                    // Every room that no fault touches should step once in each tick, and a tick that came late is missed by all of them.
                    Room[] unaffected = [.. rooms.Where(room => !room.IsTouched)];
                    int[] before = [.. unaffected.Select(room => room.Steps)];
                    try
                    {
                        app.Step((due - done) * Tick);
                    }
                    catch (Exception error)
                    {
                        crashes++;
                        Console.Error.WriteLine(error);
                    }

                    long late = due - done - 1;
                    ticks += due - done;
                    chances += (due - done) * unaffected.Length;
                    missed += (late * unaffected.Length) + unaffected.Where((room, i) => room.Steps == before[i]).Count();
                    done = due;
                    Visit(app);
                    Replace(app);
                    rooms.ForEach(room => room.NoteResumption());
                }

                Thread.Sleep(Math.Max(0, (int)Math.Ceiling((((done + 1) * Tick) - clock.Elapsed.TotalSeconds) * 1000)));
            }

            log.Close(TimeSpan.FromSeconds(5));
            rooms.ForEach(room => room.Stall = null);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int leaked = app.Islands.Count - rooms.Count(room => room.Scene.IsLoaded) + gone.Count(island => island.TryGetTarget(out _));

            Console.WriteLine($"rooms={Rooms} workers={Workers} seconds={seconds:0} ticks={ticks}");
            Console.WriteLine($"faults_failed={injected[Fault.Fails]} faults_stalled={injected[Fault.Stalls]} faults_unloaded={injected[Fault.Unloads]}");
            Figures.Print("rooms_failed", lost);
            Figures.Print("rooms_unaffected_missed_ticks_percent", chances == 0 ? 0 : 100.0 * missed / chances);
            Figures.Print("crashes", crashes);
            Console.WriteLine($"stalls_named={stallsNamed} of {injected[Fault.Stalls]}");
            Figures.Print("leaked_islands", leaked);
            Console.WriteLine($"stall_visits_done={visitsDone} of {visitsAimed} stall_closes={closesAimed}");
            Figures.Print("log_lines_lost", log.Lost + app.LostLogLines);
        }

        private static IEnumerable<SceneObject> DeclareRoom()
        {
            yield return new SceneObject("Floor").With(new BoxCollider(new(40, 1, 40)));
            for (int i = 0; i < 12; i++)
            {
                yield return new SceneObject($"Crate {i}", new((i % 4) * 1.5f, 1 + (i / 4 * 1.2f), 0)).With(new BoxCollider(Vector3.One)).With(new Body());
            }

            yield return new SceneObject("Room").With(new Room());
        }

        private void Open(Application app)
        {
            Scene scene = app.Run(() => app.Scenes.LoadNow("Room", LoadMode.Stacked));
            Room room = scene.Find<Room>()!;
            scene.Island!.Name = $"room {rooms.Count + gone.Count + 1}";
            rooms.Add(room);
        }

        /// <summary>
        /// What the main thread does to a room as a player joins or leaves it, aimed at a room in its stall: a car arrives,
        /// another goes, and now and then the room closes. None of it may hold the frame; all of it is done once the room is back.
        /// </summary>
        private void Visit(Application app)
        {
            foreach (Room room in rooms.Where(room => room.MeetsVisitors && room.HasStalled && room.Scene.Island!.IsStepping))
            {
                room.MeetsVisitors = false;
                Scene scene = room.Scene;
                Island island = scene.Island!;
                visitsAimed += 2;
                app.Run(() =>
                {
                    island.WhenIdle(() =>
                    {
                        Arrival.Create(new Vector3(0, 5, 0), Quaternion.Identity, scene);
                        visitsDone++;
                    });
                    island.WhenIdle(() =>
                    {
                        scene.Roots.First(root => root.Name.StartsWith("Crate", StringComparison.Ordinal)).Destroy();
                        visitsDone++;
                    });
                    if (dice.Next(3) == 0)
                    {
                        closesAimed++;
                        app.Scenes.Unload(scene);
                    }
                });
            }
        }

        /// <summary>Rooms that went, failed or unloaded, make way for new ones.</summary>
        private void Replace(Application app)
        {
            foreach (Room room in rooms.Where(room => !room.Scene.IsLoaded).ToArray())
            {
                rooms.Remove(room);
                gone.Add(new WeakReference<Island>(room.Scene.Island!));
                Open(app);
            }
        }

        private Fault Inject(Application app)
        {
            Room[] calm = [.. rooms.Where(room => !room.IsTouched)];
            Room victim = calm[dice.Next(calm.Length)];
            var fault = (Fault)dice.Next(3);
            victim.IsTouched = true;
            switch (fault)
            {
                case Fault.Fails:
                    victim.Scene.Island!.BeforeStep = () => throw new InvalidOperationException("a fault made on purpose");
                    break;
                case Fault.Stalls:
                    victim.Stall = StallSeconds;
                    victim.MeetsVisitors = dice.Next(2) == 0;
                    break;
                default:
                    victim.Leave = () => app.Scenes.Unload(victim.Scene);
                    break;
            }

            return fault;
        }

        private void Note(LogLevel level, string message)
        {
            if (message.Contains("has been stepping for", StringComparison.Ordinal))
            {
                stallsNamed++;
            }

            log.Write(level, message);
        }
    }

    /// <summary>Counts its steps, and does to its room what it is told to.</summary>
    private sealed class Room : Component
    {
        private volatile int resumedAt = -1;
        private int stalledAt = -1;

        public int Steps { get; private set; }

        /// <summary>Whether a fault has been, or is being, done to it; such a room does not count as unaffected.</summary>
        public bool IsTouched { get; set; }

        public double? Stall { get; set; }

        /// <summary>Whether the main thread aims a join and a leave at it while it stalls.</summary>
        public bool MeetsVisitors { get; set; }

        /// <summary>Whether its stall has begun; set on its worker.</summary>
        public bool HasStalled => Volatile.Read(ref stalledAt) >= 0;

        public Action? Leave { get; set; }

        public Scene Scene => Object.Scene;

        /// <summary>On the main thread: a room back from its stall counts as unaffected once it has stepped again.</summary>
        public void NoteResumption()
        {
            if (resumedAt >= 0 && Steps > resumedAt + 1)
            {
                (IsTouched, resumedAt) = (false, -1);
                Volatile.Write(ref stalledAt, -1);
            }
        }

        protected override void OnEarlyFrame()
        {
            Steps++;
            if (Stall is { } stall)
            {
                Stall = null;
                Volatile.Write(ref stalledAt, Steps);
                Thread.Sleep(TimeSpan.FromSeconds(stall));
                resumedAt = Steps;
            }

            if (Leave is { } leave)
            {
                Leave = null;
                App.Handoff(leave);
            }
        }
    }
}
