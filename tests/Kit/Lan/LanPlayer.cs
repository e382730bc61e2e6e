using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Lan.Cars;
using Velsamo.Lan.Lobby;
using Velsamo.Lan.Race;
using Velsamo.Vehicles;

namespace Velsamo.Testing;

/// <summary>One player of a <see cref="LanParty"/>, who works the real screens.</summary>
public sealed class LanPlayer(LanParty party, TestApp testApp)
{
    public TestApp TestApp => testApp;

    public Application App => testApp.App;

    public ScreenDriver Screen { get; } = new(testApp.App, party.Step);

    public LANGameManager Manager => App.Run(() => LANGameManager.Instance!);

    public RaceSystem Race => App.Run(() => RaceSystem.Instance!);

    /// <summary>None while not in a game.</summary>
    public RaceState? State => Race is { IsClient: true } race ? race.raceState.Value : null;

    /// <summary>Every car in this player's scene.</summary>
    public List<LanNetworkPlayer> Cars => App.Scenes.FindAll<LanNetworkPlayer>();

    public VehiclePhysicsController Car => Cars.Single(player => player.IsOwner).car;

    /// <summary>Metres along the course.</summary>
    public float Distance => CourseLayout.Line.NearestDistance(Car.Body.Position);

    public void Press(string control) => Screen.Press(control);

    /// <summary>Types this machine's loopback address and presses the button.</summary>
    public void AskToJoin()
    {
        Screen.Type("AddressField", " 127.0.0.1 ");
        Press("JoinAddress");
    }

    public void JoinByAddress()
    {
        AskToJoin();
        AwaitCar();
    }

    public void AwaitCar() => party.Until(() => Cars.Exists(player => player.IsOwner));

    /// <summary>Sets the car down somewhere on the course.</summary>
    public void Place(Pose pose) => App.Run(() =>
    {
        Car.Body.Stop();
        Car.Body.Teleport(pose.Position, pose.Rotation);
    });

    /// <summary>Skips most of the course, drives over the line in a lane of its own, and waits to be listed.</summary>
    public void DriveToFinish()
    {
        int id = Manager.Client.ClientId!.Value;
        float lane = ((id % 3) - 1) * 5.5f;
        Place(CourseLayout.Line.PoseAt(CourseLayout.FinishDistance - 15, lane, 0.3f));
        new Autopilot { Lane = lane, StopAt = CourseLayout.FinishDistance + 30 }.Drive(App);
        party.Until(() => Race.syncedResults.Any(line => line.EndsWith($"Player {id}", StringComparison.Ordinal)));
        DrivingInput.Of(App).Script = null;
    }
}
