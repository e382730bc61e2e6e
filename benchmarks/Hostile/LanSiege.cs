using Velsamo.Benchmarks.Harness;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Lan.Race;
using Velsamo.Netcode;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>
/// The one-match LAN server, which has two seats. Two honest players race under a hail of datagrams. Then one of them turns
/// attacker, and the other, who runs the whole game, has to bear whatever the server passes on.
/// </summary>
internal sealed class LanSiege(int seed) : Siege(ServerProcess.Lan(), goodbye: null, seed)
{
    private const int DatagramCount = 250_000;
    private const int CallCount = 60_000;

    private readonly LanParty party = new();
    private readonly List<LanPlayer> honest = [];
    private int disconnects;

    protected override int HonestDisconnects => disconnects;

    protected override IEnumerable<string> HonestErrors => honest.SelectMany(player => player.TestApp.Errors);

    public override void Dispose()
    {
        party.Dispose();
        base.Dispose();
    }

    protected override bool Play()
    {
        Join("loyal", Datagrams.RecordingPort);
        LanPlayer turncoat = Join("turncoat", Server.EndPoint.Port);
        PlayUntil(() => honest.All(player => player.State == RaceState.Racing));
        DriveUpTo(CourseLayout.FinishDistance - 100);
        PlayUntil(() => SendDatagramsUpTo(DatagramCount));
        DriveUpTo(CourseLayout.FinishDistance + 100);
        bool raceEnded = PlayUntil(() => honest.All(player => player.State == RaceState.Results));

        honest.Remove(turncoat);
        turncoat.App.Run(() => turncoat.Manager.Run(Harass(turncoat, Arm(turncoat.Manager))));
        PlayUntil(() => Calls >= CallCount);
        return raceEnded;
    }

    protected override void Step(double seconds)
    {
        foreach (TestApp client in party.Network.Apps)
        {
            client.App.Step(seconds);
        }
    }

    /// <summary>In turn it stays long enough for a race to begin, and spends each new connection's allowance in a burst.</summary>
    private static IEnumerable<Wait> Harass(LanPlayer attacker, CallAttack attack)
    {
        for (double start = attacker.App.Clock.Now; ;)
        {
            (attack.CallsPerFrame, attack.SpoiltShare) = (attacker.App.Clock.Now - start) % 16 < 8 ? (8, 0) : (100, 0.002);
            attacker.Manager.StartClient();
            yield return Wait.NextFrame;
        }
    }

    private LanPlayer Join(string name, int port)
    {
        LanPlayer player = party.Add(name);
        player.Manager.Transport.Port = (ushort)port;
        player.Manager.Client.StateChanged += state => disconnects += state == LinkState.Stopped && honest.Contains(player) ? 1 : 0;
        player.App.Run(player.Manager.StartClient);
        Clients.Add(player.Manager.Client);
        honest.Add(player);
        return player;
    }

    private void DriveUpTo(float distance)
    {
        foreach ((int index, LanPlayer player) in honest.Index())
        {
            new Autopilot { Lane = (index * 6) - 3, StopAt = distance }.Drive(player.App);
        }
    }
}
