using LumenetSocket.Packets;
using Velsamo.Benchmarks.Harness;
using Velsamo.Benchmarks.Players;
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Netcode;
using Velsamo.Online.Matchmaking;
using Velsamo.Online.Rooms;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>
/// The online server. A full room races while attackers work on the lobby and on matches of their own. One more honest player,
/// with the whole game, lands in one of those matches, and has to bear whatever the server passes on.
/// </summary>
internal sealed class OnlineSiege : Siege
{
    private const int Attackers = 28;
    private const int MatchSize = 4;

    private readonly Party honest;
    private int bystanderDisconnects;

    public OnlineSiege(int seed)
        : base(ServerProcess.Online(), [(byte)PacketType.Disconnect], seed)
    {
        honest = new Party(number: 1, RoomServer.MaxPlayersPerRoom, seat => seat == 1 ? Datagrams.RecordingPort : Server.EndPoint.Port);
        Wires.AddRange(honest.Players.Select(player => player.Wire));
        DriveAt(10);
    }

    protected override bool HasRaceBegun => honest.Players.All(player => player.Driver is { HasStarted: true });

    protected override bool HasRaceEnded => honest.HasResults;

    protected override int HonestDisconnects => honest.Disconnects + bystanderDisconnects;

    public override void Dispose()
    {
        honest.Dispose();
        base.Dispose();
    }

    protected override void Attack()
    {
        AddBystander();
        for (int number = 0; number < Attackers; number++)
        {
            var attacker = ScriptedPlayer.OverUdp($"attacker {number}", Server.EndPoint.Port, Dice.Next());
            CallAttack attack = Arm(attacker.Wire);
            Wires.Add(attacker.Wire);
            Keep(attacker.App).Run(() =>
            {
                attacker.Run(ComeBack(attacker));
                attacker.Run(Roam(attacker, attack));
            });
        }
    }

    protected override void RaceToTheFinish() => DriveAt(200);

    protected override void Step(double seconds)
    {
        honest.Step(seconds);
        base.Step(seconds);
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

    private void AddBystander()
    {
        using Application.Scope scope = AddWholeGame().Enter();
        GameSettings.Current = new GameSettings { OnlinePort = Server.EndPoint.Port };
        NetTransport.CreateOnline = () =>
        {
            Wires.Add(new Wiretap(new Transporting.Lumenet.Lumenet(), _ => true));
            return Wires[^1];
        };
        GameContent.Start(SceneNames.Lobby);
        NetManager.Current!.Client.StateChanged += state => bystanderDisconnects += state == LinkState.Stopped ? 1 : 0;
        NetManager.Current.Run(StandBy(Application.Current));
    }
}
