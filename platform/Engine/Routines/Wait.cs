namespace Velsamo.Engine;

/// <summary>What a routine waits for. Every wait lasts until the next frame at least.</summary>
public readonly struct Wait
{
    private readonly float seconds;
    private readonly bool inRealTime;
    private readonly Func<bool>? condition;

    private Wait(float seconds, bool inRealTime, Func<bool>? condition)
    {
        this.seconds = seconds;
        this.inRealTime = inRealTime;
        this.condition = condition;
    }

    public static Wait NextFrame => default;

    public static Wait Seconds(float seconds) => new(seconds, false, null);

    public static Wait RealSeconds(float seconds) => new(seconds, true, null);

    public static Wait Until(Func<bool> condition) => new(0, false, condition);

    /// <summary>Until work on another thread has ended, however it ended.</summary>
    public static Wait For(Task task) => Until(() => task.IsCompleted);

    internal double DueFrom(Clock clock) => Read(clock) + seconds;

    internal bool IsOver(Clock clock, double due) => Read(clock) + Clock.Slack >= due && (condition?.Invoke() ?? true);

    private double Read(Clock clock) => inRealTime ? clock.RealNow : clock.Now;
}
