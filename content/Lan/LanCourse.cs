/*
 * Yields the objects that a LAN race puts on the course. The race and the finish trigger come
 * first, on a server too; without lights the sequence ends there. The one RaceSystem made at the
 * start is then shared with the start signal and the screen. As an iterator it makes objects only
 * while it is enumerated, and a second pass would make a second race.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Lan.Lobby;
using Velsamo.Lan.Race;
using Velsamo.Netcode;

namespace Velsamo.Content.Lan;

/// <summary>What a LAN race adds to the course.</summary>
internal static class LanCourse
{
    /// <param name="lights">None on a server, which then gets nothing that is seen or heard.</param>
    public static IEnumerable<SceneObject> Declare(LANGameManager manager, StartLights? lights)
    {
        // The same markers serve as the race's spawn points and as children of its object.
        var race = new RaceSystem { spawnPoints = [.. CourseLayout.Grid.Select(pose => pose.Marker("Grid Slot"))] };
        yield return new SceneObject("Race").With(new NetObject(), race).Holding(race.spawnPoints);
        yield return CourseSolids.FinishTrigger().With(new FinishRace());
        if (lights is null)
        {
            yield break;
        }

        // Made into an array first because the markers are used several times, by the holder and
        // by each kill zone. A lazy query would create new markers at each use.
        SceneObject[] respawnPoints = [.. CourseLayout.RespawnPoints.Select(pose => pose.Marker("Respawn Point"))];
        yield return new SceneObject("Rescue").Holding(respawnPoints)
            .Holding(CourseSolids.KillZoneTriggers().Select(zone => zone.With(new FallRescue { respawnPoints = respawnPoints })));
        yield return new SceneObject("Start Signal").With(SoundSources.Interface(), new LanStartSignal(race, lights));
        yield return new SceneObject("Music").With(SoundSources.Music(Application.Current.Random.Pick(Sounds.MatchTunes)));
        yield return Camera();
        yield return LanHud.Declare(manager, race);
    }

    /// <summary>It looks over the grid until the player's car takes it.</summary>
    private static SceneObject Camera()
    {
        Pose behindGrid = CourseLayout.Line.PoseAt(CourseLayout.StartDistance - 18, -2.75f, 3);
        SceneObject camera = DrivableCar.FollowCamera.Build();
        camera.SetPose(behindGrid.Position, behindGrid.Rotation);
        return camera;
    }
}
