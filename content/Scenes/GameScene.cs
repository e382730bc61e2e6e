using Velsamo.Content.Course;
using Velsamo.Content.Match;
using Velsamo.Engine;
using Velsamo.Frontend;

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

        foreach (SceneObject root in OnlineCourse.Declare(lights))
        {
            yield return root;
        }
    }
}
