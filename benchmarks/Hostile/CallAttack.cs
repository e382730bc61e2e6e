using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>Has a client send invented calls, and spoilt copies of some.</summary>
internal sealed class CallAttack(NetManager net) : Component
{
    private const double SurveyInterval = 0.1;

    private CallFuzzer? fuzzer;
    private double nextSurvey;

    /// <summary>Up to ten stay within the server's budget for good.</summary>
    public int CallsPerFrame { get; set; } = 8;

    /// <summary>Most spoilt calls end the connection, and with it the calls behind them.</summary>
    public double SpoiltShare { get; set; } = 0.01;

    /// <summary>Which of the components that the client has are attacked.</summary>
    public Func<NetComponent, bool> Targets { get; set; } = _ => true;

    public int Invented { get; private set; }

    public int Spoilt { get; private set; }

    protected override void OnFrame()
    {
        if (fuzzer is null || Time.RealNow >= nextSurvey)
        {
            nextSurvey = Time.RealNow + SurveyInterval;
            List<NetComponent> all = App.Scenes.FindAll<NetComponent>(includeInactive: true);
            fuzzer = new CallFuzzer(App.Random, [.. all.Where(component => component.IsClient && Targets(component))]);
        }

        for (int i = 0; i < CallsPerFrame && fuzzer.TrySendOne(); i++)
        {
            Invented++;
            if (App.Random.NextDouble() < SpoiltShare)
            {
                // The writer still holds the call that has just gone.
                net.Client.Send(App.Random.Mutate(net.Writer.Written.ToArray()), Channel.Reliable);
                Spoilt++;
            }
        }
    }
}
