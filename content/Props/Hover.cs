using Velsamo.Engine;

namespace Velsamo.Content.Props;

/// <summary>Spins an object about one of its axes and bobs it about the place where it was declared.</summary>
internal sealed class Hover(SceneObject target, Vector3 axis, float degreesPerSecond, float bob = 0) : Component
{
    private const double BobsPerSecond = 0.45;

    private readonly Vector3 rest = target.LocalPosition;

    protected override void OnFrame()
    {
        target.Turn(axis, degreesPerSecond * Time.Delta);
        target.LocalPosition = rest + new Vector3(0, bob * (float)Math.Sin(Time.Now * BobsPerSecond * Math.Tau), 0);
    }
}
