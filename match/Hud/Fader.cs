using Velsamo.Engine;

namespace Velsamo.Match.Hud;

/// <summary>Shows something at full opacity, holds it, and fades it out. Showing it again starts over.</summary>
/// <param name="apply">Takes the opacity: 1 first, and 0 last.</param>
internal sealed class Fader(Component owner, float holdSeconds, float fadeSeconds, Action<float> apply)
{
    private double shownAt;
    private Routine? routine;

    public void Show()
    {
        shownAt = owner.App.Clock.Now;
        apply(1);
        routine = routine is { IsRunning: true } ? routine : owner.Run(Fade());
    }

    private IEnumerable<Wait> Fade()
    {
        for (float opacity = 1; opacity > 0;)
        {
            yield return Wait.NextFrame;
            opacity = 1 - Maths.Progress(holdSeconds, holdSeconds + fadeSeconds, (float)(owner.App.Clock.Now - shownAt));
            apply(opacity);
        }
    }
}
