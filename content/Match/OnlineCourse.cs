using Velsamo.Content.Course;
using Velsamo.Engine;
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
        yield return new SceneObject("Spawner").Holding(grid)
            .With(new NetObject(), new PlayerSpawner { playerPrefab = MatchTemplates.Cars, spawnPoints = grid });
        if (Application.Current.HasDisplay)
        {
            yield return new SceneObject("Lobby Clean-up").With(new DisableLobbyItemsInGameScene());
        }
    }
}
