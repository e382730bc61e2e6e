using Velsamo.Match.Race;
using Velsamo.Online.Rooms;

namespace Velsamo.Testing;

public sealed partial class TestGame
{
    /// <summary>Starts a match for these players (by default, all), and returns at GO with the server's race manager.</summary>
    public RaceManager StartRace(params string[] names)
    {
        RoomServer.Room room = StartMatch(names);
        Until(() => Named(names).All(player => player.Car.Car.canControl));
        return room.ActualScene!.Find<RaceManager>()!;
    }

    /// <summary>Sets something up on the server, and gives the clients time to hear of it.</summary>
    public void OnServer(Action arrange)
    {
        Server.App.Run(arrange);
        Wait(0.1 + Network.Delay);
    }
}
