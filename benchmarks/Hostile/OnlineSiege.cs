using LumenetSocket.Packets;
using Velsamo.Benchmarks.Harness;
using Velsamo.Benchmarks.Players;
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Match.Voice;
using Velsamo.Netcode;
using Velsamo.Online.Matchmaking;
using Velsamo.Online.Rooms;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>
/// The online server. A full room races while attackers work on the lobby and on matches of their own. One more honest player,
/// with the whole game, lands in one of those matches, and has to bear whatever the server passes on.
/// </summary>
internal sealed class OnlineSiege : Siege
{
    private const int CallCount = 450_000;
    private const int DatagramCount = 250_000;
    private const int Attackers = 28;
    private const int MatchSize = 4;

    private readonly Party honest;
    private readonly TestApp bystander;
    private readonly List<Application> attackers = [];
    private int bystanderDisconnects;

    public OnlineSiege(int seed)
        : base(ServerProcess.Online(), [(byte)PacketType.Disconnect], seed)
    {
        honest = new Party(number: 1, RoomServer.MaxPlayersPerRoom, seat => seat == 1 ? Datagrams.RecordingPort : Server.EndPoint.Port);
        bystander = new TestApp(options => options with { Catalogue = GameContent.Catalogue, Seed = Dice.Next() });
    }

    protected override int HonestDisconnects => honest.Disconnects + bystanderDisconnects;

    protected override IEnumerable<string> HonestErrors => bystander.Errors;

    public override void Dispose()
    {
        attackers.ForEach(attacker => attacker.Dispose());
        bystander.Dispose();
        honest.Dispose();
        base.Dispose();
    }

    protected override bool Play()
    {
        // The honest players dawdle, so that their race outlasts the attack.
        DriveAt(10);
        Array.ForEach(honest.Players, player => Clients.Add(player.Net.Client));
        PlayUntil(() => honest.Players.All(player => player.Driver is { HasStarted: true }));

        bystander.App.Run(StartBystander);
        Routine shouting = honest.Players[^1].App.Run(() => honest.Players[^1].Run(Shout(honest.Players[^1])));
        attackers.AddRange(Enumerable.Range(0, Attackers).Select(StartAttacker));
        PlayUntil(() => SendDatagramsUpTo((int)((long)DatagramCount * Calls / CallCount)) && Calls >= CallCount);
        attackers.ForEach(attacker => attacker.Dispose());
        attackers.Clear();
        shouting.Stop();

        DriveAt(200);
        return PlayUntil(() => honest.HasResults);
    }

    protected override void Step(double seconds)
    {
        honest.Step(seconds);
        bystander.App.Step(seconds);
        attackers.ForEach(attacker => attacker.Step(seconds));
    }

    /// <summary>One of the racers sends its room the longest voice chunks that it may, at 150 times the rate of speech.</summary>
    private static IEnumerable<Wait> Shout(ScriptedPlayer racer)
    {
        byte[] chunk = new byte[NetServer.LargestClientMessage - 100];
        while (true)
        {
            for (int i = 0; i < 3; i++)
            {
                racer.Driver?.Car.Object.FindBelow<VehicleVoiceChat>(includeInactive: true)!.CmdSendVoice(chunk);
            }

            yield return Wait.NextFrame;
        }
    }

    private static IEnumerable<Wait> ComeBack(ScriptedPlayer attacker)
    {
        while (true)
        {
            attacker.Net.Client.Start();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>In a match the lobby's calls are left alone, since the first of them would take the attacker out of it.</summary>
    private static IEnumerable<Wait> Roam(ScriptedPlayer attacker, CallAttack attack)
    {
        Random dice = attacker.App.Random;
        while (true)
        {
            attack.Targets = _ => true;
            yield return Wait.Seconds(dice.Between(1, 4));

            attack.Targets = component => component.Object.Scene.Name == SceneNames.Game;
            attacker.Net.Client.Stop();
            yield return Wait.Until(() => attacker.IsConnected);
            attacker.LeaveRoom();
            attacker.RegisterSession();
            for (int second = dice.Next(8, 16); second > 0; second--)
            {
                Queue(attacker.App);
                yield return Wait.Seconds(1);
            }
        }
    }

    private static IEnumerable<Wait> StandBy(Application app)
    {
        while (true)
        {
            yield return Wait.Seconds(1);
            Queue(app);
        }
    }

    private static void Queue(Application app)
    {
        if (app.Scenes.Named(SceneNames.Game) is null && app.Scenes.Find<MatchmakingManager>() is { IsClient: true } matchmaking)
        {
            matchmaking.CmdJoinMatchmaking("queued", MatchSize, quickMatch: false);
        }
    }

    private void DriveAt(float speed) => Array.ForEach(honest.Players, player => player.Style = player.Style with { Speed = speed });

    private Application StartAttacker(int number)
    {
        var attacker = ScriptedPlayer.OverUdp($"attacker {number}", Server.EndPoint.Port, Dice.Next());
        using Application.Scope scope = attacker.App.Enter();
        attacker.Run(ComeBack(attacker));
        attacker.Run(Roam(attacker, Arm(attacker.Net)));
        return attacker.App;
    }

    private void StartBystander()
    {
        GameSettings.Current = new GameSettings { OnlinePort = Server.EndPoint.Port };
        NetTransport.CreateOnline = () => new Transporting.Lumenet.Lumenet();
        GameContent.Start(SceneNames.Lobby);
        NetManager net = NetManager.Current!;
        net.Client.StateChanged += state => bystanderDisconnects += state == LinkState.Stopping && net.Client.ClientId is not null ? 1 : 0;
        net.Run(StandBy(bystander.App));
        Clients.Add(net.Client);
    }
}
