/*
 * Builds the scenes for the videos' takes and moves them frame by frame. Each public method fills
 * the scene once and returns a closure over its cars and camera, which the renderer calls with a
 * share that rises from 0 towards 1. The driving takes share Pack, which adds the course and the
 * cars, and Drive, which places them by the leader's distance along the course; Aim then points
 * the camera. A closure is of use only while the scene it was made for still holds those objects.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Content.Effects;
using Velsamo.Content.Scenes;
using Velsamo.Content.Scenes.Showroom;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;

namespace Velsamo.Benchmarks.Videos;

/// <summary>Stages the takes of the game's videos. Each fills a scene, and returns what poses it at a share of the take's length.</summary>
internal static class Studio
{
    /// <summary>Metres ahead of the leader and right of the middle, in the catalogue's order.</summary>
    private static readonly (float Ahead, float Offset)[] Formation =
        [(0, 0), (-3.5f, 3.7f), (-5, -3.6f), (-11, 6.4f), (-14, -6.2f), (-10, 1.6f)];

    /// <summary>The pack bears down on a low camera.</summary>
    public static Action<float> Charge(Scene scene)
    {
        CarRig[] cars = Pack(scene);
        SceneObject camera = AddCamera(scene, 50);
        return share =>
        {
            // The leader covers 62 metres, from 150 to 212. The camera moves along the road too,
            // but its head start shrinks from 12 metres to 5.6, so the pack closes in on it.
            float lead = 150 + (62 * share);
            Drive(cars, lead);
            Aim(camera, OnRoad(lead + float.Lerp(12, 5.6f, share), float.Lerp(1, -2.4f, share), 0.8f), OnRoad(lead - 2, 0, 1));
        };
    }

    /// <summary>From behind: the guns open up, and a mine goes off ahead.</summary>
    public static Action<float> Battle(Scene scene)
    {
        CarRig[] cars = Pack(scene);
        SceneObject camera = AddCamera(scene, 58);
        SceneObject blast = EffectLooks.CarExplosion().Inactive();
        blast.Position = OnRoad(690, -6, 0.5f);
        scene.Add(blast);
        return share =>
        {
            float lead = 650 + (56 * share);
            Drive(cars, lead);
            Aim(camera, OnRoad(lead - 17.5f + (2 * share), -1.4f, 2.3f), OnRoad(lead, 0, 1));
            cars[scene.App.Random.Next(cars.Length)].TurretMuzzle.Holding(EffectLooks.MuzzleFlash());
            // At share 0.4 the leader is at 672.4, so the blast at 690 starts about 17.6 metres
            // ahead of it, and the pack then drives past.
            blast.Active = share > 0.4f;
        };
    }

    /// <summary>The showroom, and the game's name.</summary>
    public static Action<float> Title(Scene scene)
    {
        scene.Add(ShowroomSet.Declare(out SceneObject stand, showsAds: false));
        CarCatalogue.Previews[CarCatalogue.All[^1].ResourcePath].Create(stand);
        SceneObject camera = AddCamera(scene, 40);
        SceneObject logo = Covers.Logo(104).At(Anchor.Top, y: -24);
        // The shade and the logo sit in one group, so that a single opacity fades both.
        scene.Add(Kit.Screen("Title", Kit.Group("Fading", Covers.Shade(Anchor.Top, 420, 1), logo).As(out Widget title)));
        return share =>
        {
            // Fast at first and then slowing to rest: at share 0.5 the camera has already made
            // 0.875 of its way.
            float eased = 1 - float.Pow(1 - share, 3);
            Aim(camera, Vector3.Lerp(new(-3.2f, 0.7f, -4.2f), new(0, 1.3f, -8), eased), new Vector3(0, float.Lerp(0.6f, 1.15f, eased), 0));
            title.Opacity = Maths.Progress(0.1f, 0.35f, share);
        };
    }

    /// <summary>The cars wait on the grid while the camera drifts; it ends where it began.</summary>
    public static Action<float> Grid(Scene scene)
    {
        const float lead = CourseLayout.StartDistance + 16;
        // Posed once and not in the closure, so the cars and their wheels stand still. The
        // rearmost, 14 metres behind the leader, is 2 metres past StartDistance.
        Drive(Pack(scene), lead);
        SceneObject camera = AddCamera(scene, 46);
        // One full turn round a small ellipse, 0.15 metres along the road and 0.35 across. Shares
        // 0 and 1 give the same view, so the video can loop without a jump.
        return share => Aim(
            camera,
            OnRoad(lead + 9 + (0.15f * float.CosPi(2 * share)), (0.35f * float.SinPi(2 * share)) - 1.6f, 1.5f),
            OnRoad(lead - 4, 0, 1.9f));
    }

    private static CarRig[] Pack(Scene scene)
    {
        scene.Add(CourseScenery.Declare(out _));
        return [.. CarCatalogue.All.Select(design =>
        {
            var car = new CarRig(design);
            car.Repaint(design.ShowroomColour);
            car.Light(Lamp.Head, true);
            scene.Add(car.Root);
            return car;
        })];
    }

    private static void Drive(CarRig[] cars, float lead)
    {
        // Zip stops at the shorter list, so a car added to the catalogue needs a place in
        // Formation too, or it is never moved from where it was built.
        foreach ((CarRig car, (float ahead, float offset)) in cars.Zip(Formation))
        {
            Pose pose = CourseLayout.Line.PoseAt(lead + ahead, offset);
            car.Root.SetPose(pose.Position, pose.Rotation);
            foreach (CarWheel wheel in car.Wheels)
            {
                // Adds to the turn so far, by the same amount at each call whatever the distance
                // driven, so the spin depends on the number of frames.
                wheel.Model.Turn(Vector3.UnitX, 25);
            }
        }
    }

    private static Vector3 OnRoad(float distance, float offset, float height) => CourseLayout.Line.PositionAt(distance, offset, height);

    private static SceneObject AddCamera(Scene scene, float fieldOfView) =>
        scene.Add(new SceneObject("Camera").With(new Camera { FieldOfView = fieldOfView, Priority = 1 }));

    private static void Aim(SceneObject camera, Vector3 from, Vector3 at) => camera.SetPose(from, Rotations.Looking(at - from));
}
