using Velsamo.Content.Course;
using Velsamo.Content.Lan;
using Velsamo.Content.Match;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Lan.Lobby;

namespace Velsamo.Content.Scenes;

/// <summary>The course, with the objects of whichever mode loads it.</summary>
internal static class GameScene
{
    public static SceneDefinition Definition { get; } = new(SceneNames.Game, Declare);

    private static IEnumerable<SceneObject> Declare()
    {
        yield return CourseSolids.Declare();
        StartLights? lights = null;
        if (Application.Current.HasDisplay)
        {
            yield return CourseScenery.Declare(out lights);
        }

        foreach (SceneObject root in LANGameManager.Instance is { } lan ? LanCourse.Declare(lan, lights) : OnlineCourse.Declare(lights))
        {
            yield return root;
        }
    }
}
