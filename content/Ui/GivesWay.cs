using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;

namespace Velsamo.Content.Ui;

/// <summary>Fades a name tag while a nearer one lies over it. A chase camera lines them all up along the horizon.</summary>
public sealed class GivesWay : Tracked<GivesWay>
{
    private const float FadePerSecond = 6;

    /// <summary>About half a tag, as shares of the window.</summary>
    private static readonly Vector2 Reach = new(0.06f, 0.05f);

    private Vector3 seenAt;
    private bool isCovered;

    private Widget Widget => field ??= Widget.Of(Object);

    protected override void OnLateFrame()
    {
        seenAt = Camera.MainIn(App)?.Project(Object.Position) ?? default;
        isCovered = false;
        foreach (GivesWay other in RunningIn(App))
        {
            Vector3 apart = Vector3.Abs(other.seenAt - seenAt);
            isCovered |= !other.isCovered && other.seenAt.Z > 0 && other.seenAt.Z < seenAt.Z && apart.X < Reach.X && apart.Y < Reach.Y;
        }

        Widget.Opacity = Maths.Clamp01(Widget.Opacity + ((isCovered ? -FadePerSecond : FadePerSecond) * Time.Delta));
    }
}
