/*
 * Tests shooting, ramming and mines between two clients over a delayed network. The constructor
 * sets the delay before it starts the race, so each test begins with both cars on the course and
 * the delay in force. Tests place the cars by distance along the course, and Cruise keeps them at
 * speed with an autopilot.
 */
using Velsamo.Content.Course;
using Velsamo.Match.Cars;
using Velsamo.Match.Weapons;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Match;

/// <summary>A fight at racing speed, with 150 ms of round trip for both players.</summary>
public sealed class SlowLinkTests : IDisposable
{
    private readonly TestGame game = TestGame.WithPlayers("ali", "sara");

    public SlowLinkTests()
    {
        game.Network.Delay = 0.065;
        game.StartRace();
    }

    private TestPlayer Ali => game["ali"];
    private TestPlayer Sara => game["sara"];

    public void Dispose() => game.Dispose();

    [Fact]
    public void Shots_from_the_roadside_land_on_a_passing_car_where_the_shooter_sees_it()
    {
        Ali.PlaceAt(1450, lane: 8);
        game.OnServer(() => Ali.CarOnServer.tws!.ServerAddAmmo(3));
        Cruise(Sara, from: 1370, kmh: 200);

        NetworkVehicle seen = Sara.CarSeenBy(Ali);
        CarWeapon turret = Ali.Car.tws!;
        foreach (float distance in (float[])[1440, 1450, 1460])
        {
            // The wait follows the car as Ali's client shows it, so the three shots fall just
            // before, at and just after his own place at 1450.
            game.Until(() => CourseLayout.Line.NearestDistance(seen.Object.Position) > distance);
            Vector3 muzzle = turret.muzzles[0].Position;
            Ali.App.Run(() => turret.CmdFire(muzzle, seen.Object.Position + (Vector3.UnitY * 0.5f) - muzzle));
        }

        game.Wait(0.2);
        // The exact sum demands that all three shots hit, though each was aimed at the delayed
        // picture.
        Assert.Equal(100 - (3 * turret.weapon.damage), Sara.Health);
    }

    [Fact]
    public void Running_into_the_car_ahead_hurts_it()
    {
        Cruise(Sara, from: 1380, kmh: 120);
        // Ali starts 25 behind and 60 km/h faster, about 17 m/s, so contact comes well inside the
        // three seconds.
        Cruise(Ali, from: 1355, kmh: 180);

        game.Until(() => Sara.Health < 95, seconds: 3);
    }

    [Fact]
    public void A_mine_throws_a_fast_car_up_without_spinning_it_away()
    {
        Ali.PlaceAt(1405);
        Ali.App.Run(Ali.Car.RequestDropMine);
        game.Wait(0.4);
        // Ali is moved far away so that Sara is the one who meets the mine.
        Ali.PlaceAt(20);
        game.Wait(3);

        Sara.PlaceAt(1380, kmh: 200);
        float highest = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            game.Network.Step();
            highest = MathF.Max(highest, Sara.Car.Body.Position.Y - CourseLayout.Line.PositionAt(Sara.Distance).Y);
            // Up.Y is the cosine of the tilt, so above 0.5 the car leans less than 60 degrees. It
            // is checked on every step because a roll could be over by the end.
            Assert.True(Sara.Car.Object.Up.Y > 0.5f);
        }

        Assert.InRange(highest, 1, 5);
        Assert.InRange(Sara.Health, 40, 60);
    }

    private static void Cruise(TestPlayer driver, float from, float kmh)
    {
        driver.PlaceAt(from, kmh: kmh);
        new Autopilot { SpeedLimit = kmh }.Drive(driver.App);
    }
}
