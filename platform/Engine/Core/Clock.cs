namespace Velsamo.Engine;

/// <summary>An application's time, in seconds. It moves only when the application is stepped.</summary>
public sealed class Clock
{
    public const float PhysicsStep = 0.02f;

    /// <summary>Forgives the rounding of summed frame times, so that fifty frames of 0.02 s make a second.</summary>
    internal const double Slack = 1e-6;

    /// <summary>A longer stall is not caught up with: the catching up would stall the next frame too.</summary>
    private const double LongestFrame = 0.25;

    private readonly DateTime startedAt = DateTime.UtcNow;

    public Clock()
    {
    }

    /// <summary>A copy that goes on from where <paramref name="other"/> stands.</summary>
    internal Clock(Clock other)
    {
        (startedAt, unsimulated, frameDelta) = (other.startedAt, other.unsimulated, other.frameDelta);
        (Now, RealNow, Delta, LastStall, Frame) = (other.Now, other.RealNow, other.Delta, other.LastStall, other.Frame);
    }

    private double unsimulated;
    private float frameDelta;

    /// <summary>Game time since start-up. It falls behind <see cref="RealNow"/> when frames stall.</summary>
    public double Now { get; private set; }

    /// <summary>The game time up to which the physics has come. Unlike <see cref="Now"/>, it moves on evenly from step to step.</summary>
    public double PhysicsNow => Now - unsimulated;

    public double RealNow { get; private set; }

    /// <summary>Game time that this frame covers; within a physics step, the length of that step.</summary>
    public float Delta { get; private set; }

    /// <summary>The real time at which the last frame ended that was too long to be caught up with.</summary>
    public double LastStall { get; private set; }

    public long Frame { get; private set; }

    public DateTime UtcTime => startedAt.AddSeconds(RealNow);

    public DateTime LocalTime => UtcTime.ToLocalTime();

    /// <summary>How far this frame lies between the last physics step and the next, from 0 to 1.</summary>
    public float StepBlend => (float)Math.Clamp(unsimulated / PhysicsStep, 0, 1);

    internal void BeginFrame(double seconds) => BeginFrame(seconds, Frame + 1);

    /// <summary>Begins frame number <paramref name="frame"/>, which for a copy that missed some is more than one on.</summary>
    internal void BeginFrame(double seconds, long frame)
    {
        double played = Math.Min(seconds, LongestFrame);
        Frame = frame;
        RealNow += seconds;
        LastStall = played < seconds ? RealNow : LastStall;
        Now += played;
        unsimulated += played;
        Delta = frameDelta = (float)played;
    }

    internal bool TryBeginPhysicsStep()
    {
        bool due = unsimulated + Slack >= PhysicsStep;
        unsimulated -= due ? PhysicsStep : 0;
        Delta = due ? PhysicsStep : frameDelta;
        return due;
    }
}
