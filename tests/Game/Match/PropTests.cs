/*
 * Drives cars over or into the things on the course and checks the effect on the car and on what
 * both players see. Each player and the server hold their own copy of a prop, so a test picks the
 * copy it needs: the server's to set a state up, Ali's to drive to, Sara's to see that the result
 * was shared. The constructor starts the race, with empty guns and full health as the starting
 * point for the sums below.
 */
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Match.Effects;
using Velsamo.Match.Hazards;
using Velsamo.Match.Pickups;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Match;

public sealed class PropTests : IDisposable
{
    private readonly TestGame game = TestGame.WithPlayers("ali", "sara");

    public PropTests() => game.StartRace();

    private TestPlayer Ali => game["ali"];
    private TestPlayer Sara => game["sara"];

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_car_driven_into_the_lake_slows_splashes_where_everyone_sees_and_its_wreck_sinks()
    {
        Ali.PlaceAt(CourseLayout.OpenFrom + 50, lane: 6, kmh: 120, turn: 90);
        game.Until(() => Ali.Car.Body.Position.Y < 0);
        game.Wait(0.1);
        // Both players must have an active splash at height 0 exactly, the surface, and not at the
        // car's depth.
        Assert.All([Ali, Sara], player => Assert.Contains(
            player.App.Scenes.FindAll<PooledParticle>(),
            effect => effect.Object is { Name: "Splash", Active: true } && effect.Object.Position.Y == 0));

        game.Wait(1);
        Assert.InRange(Ali.Car.Body.Velocity.Length() * Maths.KmhPerMetrePerSecond, 0, 20);
        game.Wait(6);
        Assert.True(Ali.Car.IsDead);
        Assert.All([Ali.Car, Ali.CarSeenBy(Sara)], car => Assert.InRange(car.Object.Position.Y, -7, -4));
    }

    [Fact]
    public void A_pickup_serves_one_car_once_and_only_at_its_owners_request()
    {
        // Sara asks on behalf of Ali's car, which is not hers, so it must gain nothing.
        Sara.Send<AmmoPickup>(pickup => pickup.RequestAmmo(Ali.CarSeenBy(Sara)));
        Assert.Equal(0, Ali.Car.vws!.CurrentAmmo);

        Ali.DriveOver(Prop<AmmoPickup>(Ali));
        // This time the car is her own, but the pickup has been used, so her gun stays at 0.
        Sara.Send<AmmoPickup>(pickup => pickup.RequestAmmo(Sara.Car));

        // The first ones on the course fill both guns.
        Assert.Equal((60, 30, 0), (Ali.Car.vws.CurrentAmmo, Ali.Car.tws!.CurrentAmmo, Sara.Car.vws!.CurrentAmmo));
        Assert.DoesNotContain(Prop<AmmoPickup>(Sara).FindAllBelow<Model>(), model => model.IsRunning);

        // Further on, a pickup gives both guns the same few rounds.
        game.OnServer(() =>
        {
            // Negative amounts empty both guns, so the counts after the next pickup are what it
            // gave.
            Ali.CarOnServer.vws!.ServerAddAmmo(-60);
            Ali.CarOnServer.tws!.ServerAddAmmo(-30);
        });
        Ali.DriveOver(Ali.Match!.FindAll<AmmoPickup>().First(pickup => pickup.maxAmmo < 60).Object);
        Assert.InRange(Ali.Car.vws.CurrentAmmo, 15, 30);
        Assert.Equal(Ali.Car.vws.CurrentAmmo, Ali.Car.tws.CurrentAmmo);
    }

    [Fact]
    public void A_car_with_full_guns_leaves_the_ammunition_to_the_next()
    {
        game.OnServer(() => Ali.CarOnServer.vws!.ServerAddAmmo(99));
        game.OnServer(() => Ali.CarOnServer.tws!.ServerAddAmmo(99));
        Ali.DriveOver(Prop<AmmoPickup>(Ali));
        Assert.Contains(Prop<AmmoPickup>(Sara).FindAllBelow<Model>(), model => model.IsRunning);

        // One missing round in either gun is enough to use the pickup, even though the other gun
        // is full.
        game.OnServer(() => Ali.CarOnServer.tws!.ServerAddAmmo(-1));
        Ali.DriveOver(Prop<AmmoPickup>(Ali));
        Assert.Equal(60, Ali.Car.vws!.CurrentAmmo);
        Assert.DoesNotContain(Prop<AmmoPickup>(Sara).FindAllBelow<Model>(), model => model.IsRunning);
    }

    /// <summary>
    /// After 50 damage the car gains 10 to 25. After 5 it stands at 95, where even the least gain
    /// of 10 would pass 100, so it must end at exactly 100.
    /// </summary>
    [Theory]
    [InlineData(50, 60, 75)]
    [InlineData(5, 100, 100)]
    public void A_health_pickup_heals_up_to_full(float damage, float least, float most)
    {
        // Taken before the drive, so that the same object can be checked once it has been switched
        // off.
        SceneObject seen = Prop<HealthPickup>(Sara);
        game.OnServer(() => Ali.CarOnServer.Health!.TakeDamage(damage));

        Ali.DriveOver(Prop<HealthPickup>(Ali));

        Assert.InRange(Ali.Health, least, most);
        Assert.False(seen.Active);
    }

    [Theory]
    [InlineData(1, 0, 0, 57, 0, "سلامتی")]
    [InlineData(0, 1, 0, 50, 7, "تیر")]
    [InlineData(0, 0, 0, 50, 0, "پوچ! شانس نداشتی")]
    public void A_mystery_box_gives_by_weight_and_tells_its_taker_alone(
        float health, float ammo, float empty, float healed, int rounds, string told)
    {
        // A single weight of 1 among zeros makes the draw certain, and equal limits of 7 fix the
        // amount: 50 + 7 = 57 health, or 7 rounds.
        Ali.CarOnServer.Object.Scene.Find<MysteryPickup>()!.options =
            [new(PickupType.Health, health, 7, 7), new(PickupType.Ammo, ammo, 7, 7), new(PickupType.Empty, empty)];
        game.OnServer(() => Ali.CarOnServer.Health!.TakeDamage(50));

        Ali.DriveOver(Prop<MysteryPickup>(Ali));

        Assert.Equal((healed, rounds), (Ali.Health, Ali.Car.vws!.CurrentAmmo));
        Assert.True(Sara.Match!.Find<MysteryPickup>()!.nextDestroyed!.Active);
        Assert.Equal((true, false), (Ali.Reads(told), Sara.Reads(told)));
    }

    [Fact]
    public void A_barrel_hurts_once_and_a_hazard_every_time()
    {
        SceneObject barrel = Ali.Match!.FindAll<CylinderDestroyer>()[1].Object;
        // The first barrel is switched off for Sara and on the server, so the barrel found at the
        // end is the second, the one Ali hits.
        Sara.Match!.Find<CylinderDestroyer>()!.Object.Active = false;
        Ali.CarOnServer.Object.Scene.Find<CylinderDestroyer>()!.Object.Active = false;
        // Both cost 10 on the first pass, 100 to 80. On the second only the hazard does, 80 to 70.
        foreach (float left in (float[])[80, 70])
        {
            Ali.DriveOver(barrel);
            Ali.DriveOver(Prop<CylinderMineExample>(Ali));
            Assert.Equal(left, Ali.Health);
        }

        Assert.True(Sara.Match.Find<CylinderDestroyer>()!.terkideh!.Active);
    }

    /// <summary>
    /// Three times 20 is 60, which is raised to 120; 60 gives 180 unchanged; 150 would give 450 and
    /// is held to 300.
    /// </summary>
    [Theory]
    [InlineData(20, 120)]
    [InlineData(60, 180)]
    [InlineData(150, 300)]
    public void A_boost_pad_triples_the_speed_within_its_bounds(float kmh, float boosted)
    {
        // A faster car starts further back, by kmh / 20: 1 at 20 km/h and 7.5 at 150.
        Ali.PlaceAt(1270 - 6 - (kmh / 20), lane: -6, kmh);
        game.Until(() => Ali.Car.Car.Speed > kmh + 10, seconds: 2);

        Assert.Equal(boosted, Ali.Car.Car.Speed, tolerance: 0.05 * boosted);
    }

    [Fact]
    public void The_teleporter_moves_the_car_for_everyone()
    {
        Ali.DriveOver(Prop<VehicleTeleporter>(Ali));
        game.Wait(0.2);

        // The driver's, the server's and the onlooker's copies must agree; the 15 allows for the
        // car rolling on after its arrival.
        Assert.All(
            [Ali.Car, Ali.CarOnServer, Ali.CarSeenBy(Sara)],
            car => Assert.InRange(Vector3.Distance(car.Body.Position, Placements.TeleporterExit.Position), 0, 15));
    }

    /// <summary>
    /// Finds the prop in the given player's own match, so passing another player yields a different
    /// object.
    /// </summary>
    private static SceneObject Prop<T>(TestPlayer player)
        where T : Component => player.Match!.Find<T>()!.Object;
}
