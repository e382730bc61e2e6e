using Velsamo.Engine;
using Velsamo.Match.Race;
using Velsamo.Online.Rooms;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Online;

public sealed class RoomDeterminismTests
{
    [Fact]
    public void A_seeded_match_of_twenty_one_beside_another_room_sends_the_same_bytes_on_one_worker_and_on_several()
    {
        Assert.Equal(Play(roomWorkers: 1), Play(roomWorkers: 4));
    }

    /// <summary>
    /// A full room that shoots, drops mines, rams and loses cars, beside a small one that drops mines at the same moments, to
    /// the end of the first room's race. Returns what the server ended with, car by car, and what it sent to each player.
    /// </summary>
    private static string[] Play(int roomWorkers)
    {
        using var game = new TestGame(roomWorkers);
        var sent = (MemoryTransport)game.Rooms.Net.Transport;
        sent.KeepsDigests = true;
        string[] full = [.. Enumerable.Range(0, RoomServer.MaxPlayersPerRoom).Select(i => $"p{i:00}")];
        string[] beside = ["x1", "x2"];
        Array.ForEach([.. full, .. beside], name => game.Add(name));
        game.Until(() => game.Players.All(player => player.IsConnected));
        game.Wait(1.6);
        // The full room is stepped first with one worker; with several, the small one's spawns land among its own.
        RaceManager race = game.StartRace(full);
        game.StartRace(beside);

        for (int i = 0; i < full.Length; i++)
        {
            game[full[i]].PlaceAt(1000 + (i * 9), lane: (i % 3) - 1, kmh: 40 + i);
        }

        game[beside[0]].PlaceAt(1000, kmh: 60);
        game[full[0]].Shoot(12);
        game[full[5]].Shoot(8, car => car.tws);
        game[full[7]].DriveIntoLake();
        game.Wait(2);
        for (int round = 0; round < 1; round++)
        {
            // Both rooms spawn in the same ticks, side by side on the workers.
            Array.ForEach([.. full, .. beside], name => game[name].App.Run(game[name].Car.RequestDropMine));
            game.Wait(3.1);
        }

        game[full[10]].DriveToFinish();
        game.OnServer(() => Array.ForEach(full[11..], name => game[name].CarOnServer.Health!.ServerInstantKill(null)));
        game.OnServer(() => Array.ForEach(full[..10], name => game[name].CarOnServer.Health!.ServerInstantKill(null)));
        game.Until(() => race.HasEnded);

        return
        [
            .. game.Players.Select(player => (player.Name, Car: player.CarOnServer)).Select(each =>
                $"{each.Name} {each.Car.Health!.CurrentHealth} {each.Car.IsDead} {each.Car.KillCount} {each.Car.Body.Position} {each.Car.Body.Rotation}"),
            .. game.Players.Select(player => $"{player.Name} {sent.DigestOfBytesSentTo(player.ClientId)}"),
        ];
    }
}
