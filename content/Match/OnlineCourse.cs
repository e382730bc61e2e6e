using Velsamo.Content.Course;
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Match.Effects;
using Velsamo.Match.Race;
using Velsamo.Netcode;
using Velsamo.Online.Physics;
using Velsamo.Online.Spawning;

namespace Velsamo.Content.Match;

/// <summary>What an online match adds to the course.</summary>
internal static class OnlineCourse
{
    public static IEnumerable<SceneObject> Declare()
    {
        SceneObject[] grid = [.. CourseLayout.Grid.Select(pose => pose.Marker("Grid Slot"))];
        SceneObject[] respawnPoints = [.. CourseLayout.RespawnPoints.Select(pose => pose.Marker("Respawn Point"))];
        return
        [
            new SceneObject("Spawner").Holding(grid)
                .With(new NetObject(), new PlayerSpawner { playerPrefab = MatchTemplates.Cars, spawnPoints = grid }),
            new SceneObject("Respawn Points").Holding(respawnPoints).With(new RespawnPointManager { respawnPoints = respawnPoints }),
            CourseSolids.FinishTrigger().With(new RaceFinishLine()),
            .. CourseSolids.KillZoneTriggers().Select(zone => zone.With(new RaceKillZone())),
            OnlineProps.Declare(),
            .. Application.Current.HasDisplay ? ForPlayers() : [],
        ];
    }

    private static IEnumerable<SceneObject> ForPlayers() =>
    [
        new SceneObject("Lobby Clean-up").With(new DisableLobbyItemsInGameScene()),
        new SceneObject("Effect Pool").With(new SimplePool()),
        new SceneObject("Prop Sounds").With(SoundSources.Explosion(), new AudioPooled()),
    ];
}
