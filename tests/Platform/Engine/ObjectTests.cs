/*
 * Pins down how scene objects live: the order of component callbacks, activity, destruction,
 * routines, timers, singletons, poses in a tree and saved preferences. Most lifecycle tests build
 * objects with Spied, whose Spy components write "name call" lines into the one list calls, so the
 * order across objects can be compared as text. Changes are made directly or inside app.App.Run,
 * and Step or Wait then lets the frames run. The pose tests need no frames, since positions are
 * read back straight after each change.
 */
using Velsamo.Engine;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Engine;

public sealed class ObjectTests : IDisposable
{
    private readonly List<string> calls = [];
    private readonly TestApp app;

    public ObjectTests() => app = new TestApp(options => options with
    {
        Catalogue = new() { Scenes = [new("A", () => [Spied("a"), Spied("b")]), new("B", () => [])] },
    });

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_scenes_components_are_all_created_before_any_starts_and_end_with_it()
    {
        Scene scene = app.App.Run(() => app.App.Scenes.LoadNow("A"));
        app.Step();
        // Only b is marked to survive, so the load of B below must end a and leave b untouched.
        app.App.Run(scene.FindNamed("b")!.KeepAcrossScenes);
        // Load, unlike LoadNow, takes effect during the next step: both objects still get their
        // second frame before a is disabled and destroyed.
        app.App.Scenes.Load("B");
        app.Step();

        Assert.Equal(
            "a create, b create, a enable, b enable, a start, b start, a frame, b frame, a frame, b frame, a disable, a destroy",
            string.Join(", ", calls));
        Assert.Equal("b", app.App.Scenes.Find<Spy>()!.Object.Name);
    }

    [Fact]
    public void An_inactive_object_sleeps_and_wakes_without_being_called_twice_a_frame()
    {
        SceneObject parent = app.Add(new SceneObject("parent").Holding(Spied("a")).Inactive());
        app.Step();
        // Under an inactive parent not even OnCreate has run.
        Assert.Empty(calls);

        // Three switches between two frames give enable, disable, enable, yet creation, start and
        // the following frame each happen once.
        app.App.Run(() => Array.ForEach([true, false, true], active => parent.Active = active));
        app.Step();
        Assert.Equal("a create, a enable, a disable, a enable, a start, a frame", string.Join(", ", calls));
    }

    [Fact]
    public void A_component_woken_in_the_middle_of_a_frame_starts_before_its_first_frame()
    {
        SceneObject late = Spied("late");
        // The waker sets Active in every frame, but one enable is expected, so setting it again
        // while active changes nothing.
        app.Add(Spied("waker", () => late.Active = true));
        app.Add(late);
        app.App.Run(() => late.Active = false);
        // Drops the create, enable and disable notes that the set-up caused, leaving only what the
        // waking brings about.
        calls.Clear();
        // Two frames of 0.02 s: late is woken during the first and is expected to have had one
        // frame call by the end of the second.
        app.Wait(0.04);

        Assert.Equal(["late enable", "late start", "late frame"], calls.FindAll(call => call.StartsWith("late", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_that_throws_or_destroys_its_neighbour_stops_nothing_else()
    {
        app.ExpectsErrors = true;
        SceneObject victim = Spied("victim");
        app.Add(Spied("thrower", () => throw new InvalidOperationException("boom")));
        // The killer is added before its victim, so the victim is destroyed before its turn in the
        // same frame and never notes a frame; "last" shows that the round goes on.
        app.Add(Spied("killer", victim.Destroy));
        app.Add(victim);
        app.Add(Spied("last"));
        app.Step();

        Assert.Equal(
            ["thrower frame", "killer frame", "last frame"], calls.FindAll(call => call.EndsWith("frame", StringComparison.Ordinal)));
        Assert.Contains("boom", Assert.Single(app.Errors));
        // Both halves must be null: Alive gives null for a destroyed object, and the object must
        // no longer lead through its Spy back to itself.
        Assert.Null(victim.Alive() ?? victim.Get<Spy>()?.Object);
    }

    /// <summary>
    /// On the time line, the routine resumes at 1 s, the object is switched off there, "kept" fires
    /// at 2 s although the object is inactive, and the object is destroyed at 3 s, before "late" is
    /// due at 4 s. The test runs on to 5 s to show that "late" stays silent.
    /// </summary>
    [Fact]
    public void Routines_end_with_their_objects_activity_and_timers_with_its_life()
    {
        Spy spy = app.Add(Spied("a")).Require<Spy>();
        List<string> done = [];
        app.App.Run(() =>
        {
            spy.Run(Steps());
            Array.ForEach(
                [(2, "kept"), (2, "cancelled"), (4, "late")], timer => spy.After(timer.Item1, timer.Item2, () => done.Add(timer.Item2)));
            spy.CancelTimer("cancelled");
        });
        // 0.98 s is one step short of the first wait, so the next Step lands on 1 s.
        app.Wait(0.98);
        Assert.Empty(done);

        app.Step();
        app.App.Run(() => spy.Object.Active = false);
        app.Wait(2);
        app.App.Run(spy.Object.Destroy);
        app.Wait(2);
        Assert.Equal(["one second", "released", "kept"], done);

        // The finally block runs when the suspended routine is disposed, so "released" without
        // "two seconds" proves it was ended rather than left hanging.
        IEnumerable<Wait> Steps()
        {
            try
            {
                yield return Wait.Seconds(1);
                done.Add("one second");
                yield return Wait.Seconds(1);
                done.Add("two seconds");
            }
            finally
            {
                done.Add("released");
            }
        }
    }

    [Fact]
    public void Each_application_has_its_own_singleton_and_a_destroyed_one_is_absent()
    {
        using var other = new TestApp();
        (Spy first, Spy second) = (app.Add(Spied("first")).Require<Spy>(), app.Add(Spied("second")).Require<Spy>());

        // KeepFirst accepts the first component and destroys any later one, hence true, false and
        // a second that is no longer alive.
        Assert.Equal((true, false), app.App.Run(() => (Singleton<Spy>.KeepFirst(first), Singleton<Spy>.KeepFirst(second))));
        Assert.False(second.IsAlive);
        Assert.Null(other.App.Run(() => Singleton<Spy>.Instance));
        app.App.Run(first.Destroy);
        Assert.Null(app.App.Run(() => Singleton<Spy>.Instance));
    }

    [Fact]
    public void A_child_follows_its_parent_in_left_handed_space_and_keeps_its_place_when_let_go()
    {
        SceneObject car = app.Add(new SceneObject("car").Child("nose", out SceneObject nose, at: new Vector3(0, 0, 2)));
        Assert.Equal(2, nose.Position.Z);

        // A yaw of 90 degrees turns +Z into +X, so the nose, 2 ahead of the car, lands at (10 + 2,
        // 0, 0).
        car.SetPose(new Vector3(10, 0, 0), Rotations.FromAngles(yaw: 90));
        app.App.Run(() => nose.MoveUnder(null));
        // Sending the car back to the origin would drag the nose along if it were still attached.
        car.Position = default;

        Assert.Equal(0, Vector3.Distance(new Vector3(12, 0, 0), nose.Position), 1e-4);
        Assert.Equal(0, Vector3.Distance(Rotations.Looking(Vector3.UnitX).Apply(Vector3.UnitX), nose.Right), 1e-4);
    }

    /// <summary>
    /// The tree is car over turret and spare, with muzzle under turret. Reading muzzle after each
    /// change catches a stored pose that was not refreshed when something further up moved.
    /// </summary>
    [Fact]
    public void A_pose_read_deep_in_a_tree_follows_every_move_above_it()
    {
        SceneObject car = app.Add(new SceneObject("car")
            .Child("turret", out SceneObject turret, at: new Vector3(0, 1, 0))
            .Child("spare", out SceneObject spare, at: new Vector3(5, 0, 0)));
        turret.Child("muzzle", out SceneObject muzzle, at: new Vector3(0, 0, 2));
        Assert.Equal(new Vector3(0, 1, 2), muzzle.Position);

        car.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 1, 2), muzzle.Position);

        turret.LocalScale = new Vector3(2);
        car.Position = new Vector3(10, 0, 0);
        // The turret's scale of 2 doubles the muzzle's offset from 2 to 4; the car was set to the
        // place it already had.
        Assert.Equal(new Vector3(10, 1, 4), muzzle.Position);

        // Under a new parent that has been read as often as the old one, the stamps alone would not tell the two apart.
        app.App.Run(() => turret.MoveUnder(spare, keepWorldPose: false));
        // With keepWorldPose false the turret keeps its local (0, 1, 0) under spare, which stands
        // at 10 + 5 = 15.
        Assert.Equal(new Vector3(15, 1, 4), muzzle.Position);

        car.Rotation = Rotations.FromAngles(yaw: 90);
        // From the car the muzzle is at (5, 1, 4); the yaw turns that into (4, 1, -5), and adding
        // the car's 10 gives (14, 1, -5).
        Assert.Equal(0, Vector3.Distance(new Vector3(14, 1, -5), muzzle.Position), 1e-4);
        Assert.Equal(new Vector3(2), muzzle.Scale);
    }

    [Fact]
    public void Damaged_preferences_are_set_aside_and_sound_ones_come_back()
    {
        app.App.Preferences.Set("name", "سارا");
        app.App.Run(app.App.Preferences.Save);
        // Sharing the data folder makes this application read what the first one saved; the
        // Persian text also checks the encoding.
        using var next = new TestApp(options => options with { DataFolder = app.App.DataFolder });
        Assert.Equal("سارا", next.App.Preferences.Text("name"));

        // Single demands that the preferences be the only file in the folder.
        string path = Directory.GetFiles(app.App.DataFolder).Single();
        File.WriteAllText(path, "{\"name\":");
        using var last = new TestApp(options => options with { DataFolder = app.App.DataFolder });
        Assert.False(last.App.Preferences.Has("name"));
        Assert.Contains("damaged", Assert.Single(last.Log));
        // The unreadable text is kept word for word beside the old path, so nothing the player had
        // is thrown away.
        Assert.Equal("{\"name\":", File.ReadAllText(path + ".damaged"));
    }

    private SceneObject Spied(string name, Action? eachFrame = null) => new SceneObject(name).With(new Spy(calls, eachFrame));

    private sealed class Spy(List<string> calls, Action? eachFrame) : Component
    {
        protected override void OnCreate() => Note("create");

        protected override void OnEnable() => Note("enable");

        protected override void OnStart() => Note("start");

        protected override void OnFrame()
        {
            Note("frame");
            // The note comes before the action, so a frame is recorded even when the action
            // throws.
            eachFrame?.Invoke();
        }

        protected override void OnDisable() => Note("disable");

        protected override void OnDestroy() => Note("destroy");

        private void Note(string call) => calls.Add($"{Object.Name} {call}");
    }
}
