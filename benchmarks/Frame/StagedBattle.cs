/*
 * Builds a whole race in the active scene without a server, then keeps it busy one step at a time.
 * The constructor adds the course, the dashboard and the cars; only the player's car is driven, by
 * an autopilot, with the camera following it. Adding a car also puts its effects, still inactive,
 * into two shared pools. Each call to Direct places the rivals relative to the player and restarts
 * random effects from those pools, so the caller has to repeat it with the seconds that each step
 * covers.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Content.Effects;
using Velsamo.Content.Hud;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Benchmarks.Frame;

/// <summary>A full grid racing down the course in a pack, firing and smoking, seen from the last car.</summary>
internal sealed class StagedBattle
{
    private const float ShotsPerSecond = 100;
    private const float BlastsPerSecond = 0.7f;

    private readonly Application app;
    private readonly VehiclePhysicsController player;
    private readonly VehiclePhysicsController[] rivals;
    private readonly List<SceneObject> shots = [];
    private readonly List<SceneObject> blasts = [];

    /// <summary>Fills the current application's active scene.</summary>
    public StagedBattle()
    {
        app = Application.Current;
        Scene scene = app.Scenes.Active;
        scene.Add(CourseSolids.Declare());
        scene.Add(CourseScenery.Declare(out _));
        scene.Add(Kit.Screen("Hud", Dashboard.Declare()));
        // Place 0 is the player's, on the last grid slot; the rivals take the other slots and
        // count from 1.
        player = AddCar(0, CourseLayout.Grid[^1]);
        player.canControl = true;
        new Autopilot { SpeedLimit = 190 }.Drive(app);
        DrivableCar.FollowCamera.Create(default, Quaternion.Identity).Require<VehicleFollowCamera>().Target = player;
        rivals = [.. CourseLayout.Grid.SkipLast(1).Select((pose, place) => AddCar(place + 1, pose))];
        // Kinematic bodies go where Direct moves them instead of being pushed by forces.
        Array.ForEach(rivals, rival => rival.externalController = rival.Body.IsKinematic = true);
    }

    /// <summary>Does for the other cars what their snapshots would, keeping them all in view.</summary>
    public void Direct(float seconds)
    {
        float distance = CourseLayout.Line.NearestDistance(player.Body.Position);
        for (int i = 0; i < rivals.Length; i++)
        {
            // Rival 4, for example, is put 10 + 14 = 24 ahead of the player with a sideways offset
            // of 0; the offsets cycle through -5, 0 and 5.
            Pose pose = CourseLayout.Line.PoseAt(distance + 10 + (i * 3.5f), ((i % 3) - 1) * 5, 0);
            rivals[i].Body.MoveTo(pose.Position, pose.Rotation);
        }

        PlaySome(shots, ShotsPerSecond * seconds);
        PlaySome(blasts, BlastsPerSecond * seconds);
    }

    private VehiclePhysicsController AddCar(int place, Pose pose)
    {
        var rig = new CarRig(CarCatalogue.All[place % CarCatalogue.All.Count]);
        VehiclePhysicsController car = rig.MakeDrivable();
        rig.Repaint(rig.Design.ShowroomColour);
        Arm(rig, place);
        rig.Root.SetPose(pose.Position, pose.Rotation);
        app.Scenes.Active.Add(rig.Root);
        return car;
    }

    private void Arm(CarRig rig, int place)
    {
        rig.TurretMuzzle.Holding(EffectLooks.MuzzleFlash().Inactive().As(out SceneObject flash));
        rig.MineDropPoint.Holding(EffectLooks.HitSparks().Inactive().As(out SceneObject sparks));
        rig.SmokePoint.Holding(EffectLooks.CarExplosion().Inactive().As(out SceneObject blast));
        shots.AddRange(flash, sparks);
        blasts.Add(blast);
        if (place > 0)
        {
            SceneObject name = Kit.HudText("Name", $"راننده {place}").At(Anchor.Centre);
            rig.Root.Holding(Kit.Billboard("Name Tag", Vector3.UnitY * rig.NameTagHeight, name));
        }

        // Every third car smokes: places 0 and 6 heavily, 3 and 9 lightly.
        if (place % 3 == 0)
        {
            rig.SmokePoint.Holding(place % 2 == 0 ? EffectLooks.HeavyDamageSmoke() : EffectLooks.LightDamageSmoke());
        }
    }

    private void PlaySome(List<SceneObject> effects, float expected)
    {
        // The random fraction keeps the average right when a step expects no whole number: 100 a
        // second over 1/30 s is 3.33, which gives 3 effects, or 4 a third of the time.
        for (int count = (int)(expected + app.Random.NextSingle()); count > 0; count--)
        {
            SceneObject effect = app.Random.Pick(effects);
            // Switching off first makes an effect picked while still active start again.
            effect.Active = false;
            effect.Active = true;
        }
    }
}
