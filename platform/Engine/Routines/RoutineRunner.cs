namespace Velsamo.Engine;

/// <summary>Resumes an application's routines and timers, in the order in which they were started.</summary>
internal sealed class RoutineRunner(Island? island)
{
    private readonly List<Routine> routines = [];

    public Routine Start(Component? owner, IEnumerable<Wait> steps, string? timerName = null)
    {
        var routine = new Routine(owner, steps, timerName);
        routines.Add(routine);

        // An island's routine runs in that island from its first step, whoever starts it.
        using Application.Scope? scope = island?.Enter();
        routine.Resume(Application.Current.Clock, first: true);
        return routine;
    }

    public void StartTimer(Component? owner, string name, float seconds, Action action) => Start(owner, Timer(seconds, action), name);

    public void CancelTimers(Component owner, string name)
    {
        foreach (Routine routine in routines)
        {
            if (routine.Owner == owner && routine.TimerName == name)
            {
                routine.Stop();
            }
        }
    }

    public void Resume(Clock clock)
    {
        // By index: a routine may start others.
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            Routine routine = routines[i];
            routine.Resume(clock);
            if (routine.IsRunning)
            {
                routines[kept++] = routine;
            }
            else
            {
                routine.Release();
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
    }

    private static IEnumerable<Wait> Timer(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
