using Velsamo.Benchmarks.Harness;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>A million inputs that no honest client sends, against the online server and then the LAN server.</summary>
internal static class HostileBenchmark
{
    public static void Run(string[] arguments)
    {
        int seed = Arguments.Number(arguments, byDefault: 1);
        Outcome[] outcomes = [Besiege(new OnlineSiege(seed)), Besiege(new LanSiege(seed))];
        Figures.Print("inputs", outcomes.Sum(outcome => outcome.Inputs));
        Figures.Print("calls_dispatched", outcomes.Sum(outcome => outcome.CallsDispatched));
        Figures.Print("crashes", outcomes.Count(outcome => outcome.Crashed));
        Figures.Print("unhandled", outcomes.Sum(outcome => outcome.Unhandled));
        Figures.Print("honest_disconnects", outcomes.Sum(outcome => outcome.HonestDisconnects));
        Figures.Print("honest_races_ended", outcomes.Count(outcome => outcome.RaceEnded));
        Figures.Print("tick_ms_p99", outcomes.Max(outcome => outcome.SlowTickMilliseconds));
    }

    private static Outcome Besiege(Siege siege)
    {
        using (siege)
        {
            return siege.Run();
        }
    }
}
