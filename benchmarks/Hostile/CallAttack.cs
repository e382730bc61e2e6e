using Velsamo.Benchmarks.Players;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>Has a client send invented calls, just within the server's budget, and spoils the bytes of some.</summary>
internal sealed class CallAttack(Wiretap wire) : Component
{
    private const int CallsPerFrame = 8;

    /// <summary>Most spoilt calls end the connection, and with it the calls behind them.</summary>
    private const double SpoiltShare = 0.01;

    private const double SurveyInterval = 0.2;

    private CallFuzzer? fuzzer;
    private double nextSurvey;

    /// <summary>Which of the components that the client has are attacked.</summary>
    public Func<NetComponent, bool> Targets { get; set; } = _ => true;

    public int Inputs { get; private set; }

    protected override void OnEnable() => wire.Tamper = call => App.Random.NextDouble() < SpoiltShare ? App.Random.Mutate(call) : call;

    protected override void OnDisable() => wire.Tamper = null;

    protected override void OnFrame()
    {
        if (fuzzer is null || Time.RealNow >= nextSurvey)
        {
            nextSurvey = Time.RealNow + SurveyInterval;
            List<NetComponent> all = App.Scenes.FindAll<NetComponent>(includeInactive: true);
            fuzzer = new CallFuzzer(App.Random, [.. all.Where(component => component.IsClient && Targets(component))]);
        }

        for (int i = 0; i < CallsPerFrame; i++)
        {
            Inputs += fuzzer.TrySendOne() ? 1 : 0;
        }
    }
}
