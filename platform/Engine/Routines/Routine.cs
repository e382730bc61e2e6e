namespace Velsamo.Engine;

/// <summary>A method that runs across frames, started by <see cref="Component.Run"/>.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;
    private readonly int deactivations;
    private long suspendedInFrame;
    private double due;
    private bool ended;

    internal Routine(Component? owner, IEnumerable<Wait> steps, string? timerName)
    {
        this.steps = steps.GetEnumerator();
        Owner = owner;
        TimerName = timerName;
        deactivations = owner?.Object.Deactivations ?? 0;
    }

    public bool IsRunning => !ended && (Owner is null || (Owner.IsAlive && (TimerName is not null || StayedActive(Owner.Object))));

    internal Component? Owner { get; }

    /// <summary>Set for a timer, which is a routine of one wait that also runs while its object is inactive.</summary>
    internal string? TimerName { get; }

    public void Stop() => ended = true;

    internal void Resume(Clock clock, bool first = false)
    {
        try
        {
            if (IsRunning && (first || (suspendedInFrame != clock.Frame && steps.Current.IsOver(clock, due))))
            {
                bool more = steps.MoveNext();
                ended |= !more;
                due = steps.Current.DueFrom(clock);
                suspendedInFrame = clock.Frame;
            }
        }
        catch (Exception error)
        {
            ended = true;
            Log.Unhandled(Owner ?? (object)"a timer", error);
        }
    }

    /// <summary>Runs the <c>using</c> and <c>finally</c> blocks of a routine that was cut short.</summary>
    internal void Release()
    {
        ended = true;
        try
        {
            steps.Dispose();
        }
        catch (Exception error)
        {
            Log.Unhandled(Owner ?? (object)"a timer", error);
        }
    }

    private bool StayedActive(SceneObject sceneObject) => sceneObject.IsActiveInScene && sceneObject.Deactivations == deactivations;
}
