/*
 * Lists the objects that an online match adds to the course. The spawner, respawn points, finish,
 * kill zones and props are always included; the start lights decide the rest, since null leaves
 * out the HUD, start signal, effect pool and prop sounds.
 */
using Velsamo.Content.Course;
using Velsamo.Content.Hud;
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Match.Effects;
using Velsamo.Match.Race;
using Velsamo.Netcode;
using Velsamo.Online.Physics;
using Velsamo.Online.Spawning;

namespace Velsamo.Content.Match;

/// <summary>What an online match adds to the course.</summary>
internal static class OnlineCourse
{
    /// <param name="lights">None on a server.</param>
    public static IEnumerable<SceneObject> Declare(StartLights? lights)
    {
        // Made into an array because the markers are used twice, as children and as spawn points.
        // A lazy sequence would create a second set when enumerated again, and the spawner would
        // then refer to markers outside the scene.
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
            .. lights is null ? [] : ForPlayers(lights),
        ];
    }

    /// <summary>
    /// The first With sets beeper through its out argument and the second reads it, so the sound
    /// source has to be attached before the start signal.
    /// </summary>
    private static IEnumerable<SceneObject> ForPlayers(StartLights lights) =>
    [
        .. MatchHud.Declare(),
        new SceneObject("Start Signal").With(SoundSources.Interface(), out SoundSource beeper).With(new StartSignal(lights, beeper)),
        new SceneObject("Lobby Clean-up").With(new DisableLobbyItemsInGameScene()),
        new SceneObject("Effect Pool").With(new SimplePool()),
        new SceneObject("Prop Sounds").With(SoundSources.Explosion(), new AudioPooled()),
    ];
}
