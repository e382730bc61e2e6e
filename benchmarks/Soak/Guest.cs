using Velsamo.Benchmarks.Players;
using Velsamo.Engine;
using Velsamo.Online.Chat;
using Velsamo.Online.Matchmaking;
using Velsamo.Online.Rooms;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Soak;

/// <summary>A player who rolls the dice about twice a second, for one of the things that can be done at its stage.</summary>
/// <param name="server">The server's own rooms, which tell the guest where it is and what there is to join.</param>
internal sealed class Guest(string name, TestNetwork network, TestApp app, RoomServer server)
{
    private static readonly (double Chance, Action<Guest> Deed)[] InLobby =
    [
        (0.03, guest => guest.player.CreateRoom($"{guest.Dice.Next(30)}")),
        (0.3, guest => guest.JoinSomeRoom()),
        (0.05, guest => guest.Find<MatchmakingManager>()?.CmdJoinMatchmaking("queued", guest.Dice.Next(2, 6), guest.Dice.Next(2) == 0)),
        (0.01, guest => guest.Find<MatchmakingManager>()?.CmdLeaveMatchmaking()),
        (0.01, guest => guest.Find<GlobalChat>()?.CmdSendGlobalMessage("someone", "سلام")),
        (0.01, guest => guest.Drop()),
    ];

    private static readonly (double Chance, Action<Guest> Deed)[] InRoom =
    [
        (0.15, guest => guest.player.Rooms.CmdStartGame(guest.Room!.RoomId)),
        (0.02, guest => guest.KickSomeone()),
        (0.01, guest => guest.player.Rooms.CmdHostLeaveRoom(guest.Room!.RoomId)),
        (0.02, guest => guest.JoinSomeRoom()),
        (0.02, guest => guest.Leave()),
        (0.02, guest => guest.Drop()),
        (0.01, guest => guest.player.Net.Client.Stop()),
    ];

    private static readonly (double Chance, Action<Guest> Deed)[] InMatch =
    [
        (0.05, guest => guest.player.Driver?.Car.RequestDropMine()),
        (0.01, guest => guest.player.Driver?.Car.RequestRespawn()),
        (0.01, guest => guest.Find<RoomChat>()?.CmdSendMessage("someone", "برو")),
        (0.005, guest => guest.player.Style = guest.player.Style with { Height = -40 }),
        (0.005, guest => guest.KickSomeone()),
        (0.002, guest => guest.JoinSomeRoom()),
        (0.005, guest => guest.Leave()),
        (0.008, guest => guest.Drop()),
        (0.004, guest => guest.player.Net.Client.Stop()),
    ];

    private static readonly (double Chance, Action<Guest> Deed)[] AtResults =
    [
        (0.3, guest => guest.Leave()),
        (0.05, guest => guest.Drop()),
        (0.02, guest => guest.KickSomeone()),
    ];

    private readonly ScriptedPlayer player = ScriptedPlayer.In(app.App, name);
    private double nextTurn;

    private Random Dice => app.App.Random;

    private RoomServer.Room? Room => server.Rooms.Values.FirstOrDefault(room => room.Players.Contains(player.Net.Client.ClientId ?? -1));

    /// <summary>False once the guest has gone home: at closing time, as soon as it is in no match.</summary>
    public bool Act(bool isClosingTime)
    {
        if (isClosingTime && Room is not { IsGameStarted: true })
        {
            network.Close(app);
            return false;
        }

        if (network.Now >= nextTurn)
        {
            nextTurn = network.Now + Dice.Between(0.1f, 0.9f);
            network.Plug(app);
            app.App.Run(TakeTurn);
        }

        return true;
    }

    private void TakeTurn()
    {
        if (!player.IsConnected)
        {
            player.Net.Client.Start();
        }
        else if (Room is not { } room)
        {
            // Again and again, since the server refuses a return for as long as it takes the old connection for alive.
            player.RegisterSession();
            float speed = Dice.Next(60) == 0 ? 0 : Dice.Between(120, 300);
            player.Style = new DrivingStyle(speed, Fires: Dice.Next(3) == 0, Talks: Dice.Next(9) == 0);
            Roll(InLobby);
        }
        else if (player.Style.Speed > 0 || !room.IsGameStarted || player.Results is not null)
        {
            // One who stands still does nothing else either, and so sits the race out until its time is up.
            Roll(!room.IsGameStarted ? InRoom : player.Results is null ? InMatch : AtResults);
        }
    }

    private void Roll((double Chance, Action<Guest> Deed)[] table)
    {
        double roll = Dice.NextDouble();
        table.FirstOrDefault(row => (roll -= row.Chance) < 0).Deed?.Invoke(this);
    }

    private T? Find<T>()
        where T : class => app.App.Scenes.Find<T>(includeInactive: true);

    private void JoinSomeRoom() =>
        player.JoinRoom(Dice.Pick<string>(["none", .. server.Rooms.Values.Where(IsWorthTrying).Select(room => room.RoomId)]));

    private bool IsWorthTrying(RoomServer.Room room) => !room.IsGameStarted || Dice.Next(10) == 0;

    private void KickSomeone() => player.Rooms.CmdKickPlayer(Room!.RoomId, Dice.Pick(Room.Players));

    private void Leave()
    {
        player.LeaveRoom();
        player.Net.Client.Stop();
    }

    /// <summary>Pulls the cable until the next turn, which may come before or after the server has given the place away.</summary>
    private void Drop()
    {
        network.Unplug(app);
        nextTurn = network.Now + (Dice.Next(3) == 0 ? Dice.Between(15, 30) : Dice.Between(0.1f, 8));
    }
}
