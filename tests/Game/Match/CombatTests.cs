/*
 * Plays matches among Ali, Sara and Reza and checks what shots, rams, mines and a guardrail do to
 * their cars. A test places cars by distance along the course, acts through a player's own app or
 * through game.OnServer, and lets game.Wait run the match on before it asserts. Results are often
 * read from the copy of a car on another player's screen, which tests the sending of state along
 * with the rule. The test framework builds a new instance for each case, so no damage or
 * ammunition carries over between tests.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Match.Race;
using Velsamo.Match.Weapons;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Match;

public sealed class CombatTests : IDisposable
{
    /// <summary>A straight with no props on it.</summary>
    private const float Arena = 1400;

    private readonly TestGame game = TestGame.WithPlayers("ali", "sara", "reza");

    private TestPlayer Ali => game["ali"];
    private TestPlayer Sara => game["sara"];
    private TestPlayer Reza => game["reza"];

    public void Dispose() => game.Dispose();

    [Fact]
    public void Shots_hurt_knock_parts_off_and_kill_to_the_shooters_credit()
    {
        FaceOff();
        NetworkVehicle seen = Sara.CarSeenBy(Reza);
        int parts = PartsOn(seen);

        // Four gun hits at 2 each take Sara from 100 to 92. The next two make 88, two turret hits
        // at 3.5 make 81, and 81 / 2 rounded up gives the 41 shots that kill her. A change to
        // either gun's damage shifts these counts.
        Ali.Shoot(4);
        Assert.Equal((92, 100, parts), (Sara.Health, Ali.Health, PartsOn(seen)));
        Assert.Equal(4, seen.Object.FindAllBelow<BulletHoleMark>().Count);
        Assert.Equal(0, Ali.Car.vws!.CurrentAmmo);
        Assert.False(Ali.App.Run(Ali.Car.vws.TryFire));

        Ali.Shoot(2);
        Assert.Equal(parts - 1, PartsOn(seen));

        Ali.Shoot(2, car => car.tws);
        Assert.Equal(81, Sara.Health);

        Ali.Shoot(41);
        Assert.Equal((true, 0, 1), (seen.IsDead, PartsOn(seen), Ali.CarSeenBy(Reza).KillCount));
        // One assertion over three conditions: a single one that still holds fails the test.
        Assert.False(seen.Car.FrontLeft.Enabled || Sara.Car.Car.canControl || Ali.CarSeenBy(Sara).laserOBJ!.Active);

        // The victim watches the killer, and is carried on to the killer's killer.
        game.Wait(3.1);
        Assert.Same(Ali.CarSeenBy(Sara).Car, Sara.Watched);
        game.OnServer(() => Ali.CarOnServer.Health!.ServerInstantKill(Reza.CarOnServer.NetObject));
        game.Wait(3.1);
        Assert.Same(Reza.CarSeenBy(Sara).Car, Sara.Watched);
    }

    [Fact]
    public void A_laser_is_red_on_a_living_car_and_green_on_its_wreck()
    {
        FaceOff();
        LaserSight laser = Ali.Car.laserOBJ!.Require<LaserSight>();
        Assert.Equal(laser.enemyColor, laser.lines[0].StartColour);

        game.OnServer(() => Sara.CarOnServer.Health!.ServerInstantKill(null));
        Assert.Equal(laser.normalColor, laser.lines[0].StartColour);
    }

    [Fact]
    public void Every_cars_fixed_gun_hits_every_other_car_however_tall_or_low()
    {
        // One player joins for each design and bears its name, so a failed hit reports which two
        // designs were involved.
        TestPlayer[] drivers = [.. CarCatalogue.All.Select(design => game.Add(design.Name, design.Name))];
        game.Wait(2);
        game.StartRace([.. drivers.Select(driver => driver.Name)]);
        Assert.All(drivers, driver => Assert.Equal(driver.Name, driver.Car.Object.Name));

        foreach (TestPlayer shooter in drivers)
        {
            shooter.PlaceAt(15);
            foreach (TestPlayer victim in drivers.Where(other => other != shooter))
            {
                victim.PlaceAt(35);
                game.Wait(0.6);
                // Health carries over from one shooter to the next, so the loss of 4 is measured
                // from this reading and not from 100.
                float health = victim.Health;
                shooter.Shoot(2);
                Assert.True(victim.Health == health - 4, $"{shooter.Name} missed {victim.Name}");
                Park(victim);
            }

            Park(shooter);
        }

        // Gives each driver a place of its own, 10 apart by index and far beyond the firing range
        // at 15 to 35, so that parked cars neither overlap nor stand in the line of fire.
        void Park(TestPlayer driver) => driver.PlaceAt(Arena + (10 * Array.IndexOf(drivers, driver)));
    }

    [Fact]
    public void A_match_without_respawn_points_uses_the_ground_and_not_another_rooms_points()
    {
        // The other room keeps its respawn points, so a search that reached beyond Ali's scene
        // would find them and set him down in the wrong place.
        StartOtherRoom();
        game.StartRace("ali", "sara");
        game.OnServer(Ali.CarOnServer.Object.Scene.Find<RespawnPointManager>()!.Destroy);
        Ali.PlaceAt(45, lane: 5);
        Ali.App.Run(Ali.Car.RequestRespawn);
        // Kept short because the car is expected within 0.1 of a point 1.2 up, and a longer wait
        // would give it time to drop.
        game.Wait(0.06);

        Assert.InRange(Vector3.Distance(CourseLayout.Line.PositionAt(45, 5, height: 1.2f), Ali.Car.Body.Position), 0, 0.1f);
    }

    [Fact]
    public void A_wrecks_shots_and_mines_are_ignored_and_no_shot_hits_its_shooter()
    {
        FaceOff();
        game.OnServer(() => Ali.CarOnServer.tws!.ServerAddAmmo(5));
        // CmdFire is called directly to choose the ray: from 3 above Ali's own car straight down.
        // The round is spent, 5 to 4, but his health stays at 100.
        Ali.App.Run(() => Ali.Car.tws!.CmdFire(Ali.Car.Body.Position + (Vector3.UnitY * 3), -Vector3.UnitY));
        game.Wait(0.1);
        Assert.Equal((4, 100), (Ali.Car.tws!.CurrentAmmo, Ali.Health));

        game.OnServer(() => Ali.CarOnServer.Health!.ServerInstantKill(null));
        // The same downward shot over Sara would hit her if Ali were alive. The count staying at 4
        // shows that the request was refused and did not merely miss.
        Ali.App.Run(() => Ali.Car.tws.CmdFire(Sara.Car.Body.Position + (Vector3.UnitY * 3), -Vector3.UnitY));
        Ali.App.Run(Ali.Car.RequestDropMine);
        game.Wait(0.1);

        Assert.Equal((4, 100), (Ali.Car.tws.CurrentAmmo, Sara.Health));
        Assert.Null(Sara.Match!.Find<VehicleMine>());
    }

    [Fact]
    public void A_reload_fills_the_magazine_and_a_pickup_during_it_does_not_overfill()
    {
        game.StartRace();
        CarWeapon gun = Ali.Car.vws!;
        List<string> heard = [];
        gun.OnReloadStart += () => heard.Add("start");
        gun.OnReloadFinished += () => heard.Add("finish");
        Ali.App.Run(gun.RequestReload);
        game.Wait(2.1);
        Assert.Equal(10, gun.CurrentAmmo);
        // Ten rounds are in the gun, yet it refuses to fire because the reload is still running.
        Assert.False(Ali.App.Run(gun.TryFire));

        // 10 + 45 = 55 leaves room for only 5 more, so the reload must stop at 60 and report its
        // finish once.
        game.OnServer(() => Ali.CarOnServer.vws!.ServerAddAmmo(45));
        game.Wait(2);
        Assert.Equal((60, false), (gun.CurrentAmmo, gun.IsReloading));
        Assert.Equal(["start", "finish"], heard);
    }

    [Fact]
    public void A_splash_falls_off_with_distance_spares_the_shooter_in_part_and_stays_in_its_room()
    {
        TestPlayer stranger = StartOtherRoom();
        game.StartRace("ali", "sara");
        Ali.PlaceAt(Arena, lane: -3);
        Sara.PlaceAt(Arena, lane: 3);
        stranger.PlaceAt(Arena);
        VehicleWeaponSystem gun = Ali.CarOnServer.vws!;
        gun.weapon = new WeaponDefinition { isExplosive = true };
        game.OnServer(() => gun.ServerAddAmmo(1));

        // The shot lands where the stranger stands in the other room, midway between Ali and Sara
        // at 3 to either side. Equal distances make the losses comparable: 5 for Sara, 3 for the
        // shooter, and none for the stranger, who would be at the very centre.
        Ali.App.Run(() => Ali.Car.vws!.CmdFire(stranger.Car.Body.Position + (Vector3.UnitY * 4), -Vector3.UnitY));
        game.Wait(0.1);

        Assert.Equal(95, Sara.Health, tolerance: 0.1);
        Assert.Equal(97, Ali.Health, tolerance: 0.1);
        Assert.Equal(100, stranger.Health);
    }

    /// <summary>
    /// The second case swaps the roles of the first, so the result cannot hang on which player
    /// rams. A negative victim speed means that the victim drives towards the rammer.
    /// </summary>
    [Theory]
    [InlineData("ali", "sara", 72, 0, 40, 0)]
    [InlineData("sara", "ali", 72, 0, 40, 0)]
    [InlineData("ali", "sara", 108, -36, 30, 2)]
    [InlineData("ali", "sara", 40, 0, 20, 0)]
    [InlineData("ali", "sara", 15, 0, 0, 0)]
    public void Ramming_is_shared_by_speed(string rammer, string victim, float rammerKmh, float victimKmh, float dealt, float taken)
    {
        game.StartRace();
        game[victim].PlaceAt(40, kmh: -victimKmh, turn: 180);
        // The run-up grows with the speeds: 72 against 0 starts 72 / 12 = 6 before 35.5, while 108
        // against -36 starts (108 + 72) / 12 = 15 before it, at 20.5.
        game[rammer].PlaceAt(35.5f - ((rammerKmh - (2 * victimKmh)) / 12), kmh: rammerKmh);
        game.Wait(1.5);

        // The tolerance is a share of the expected loss: 40 may be off by 6, but an expected 0
        // must be exactly 0.
        Assert.Equal(dealt, 100 - game[victim].Health, tolerance: 0.15 * dealt);
        Assert.Equal(taken, 100 - game[rammer].Health, tolerance: 0.25 * taken);
    }

    [Fact]
    public void A_mine_arms_late_hurts_by_distance_and_goes_off_once_in_its_own_room()
    {
        TestPlayer stranger = StartOtherRoom();
        game.StartRace("ali", "sara", "reza");
        VehicleMine mine = DropMine();
        Sara.DriveOver(MineSpot(mine));
        Assert.Equal(100, Sara.Health);

        // Both lie beside it, beyond its trigger.
        Sara.PlaceAt(40);
        // Turns the mine's position back into a distance along the course, so that Reza and the
        // stranger can be placed level with it.
        float at = CourseLayout.Line.NearestDistance(mine.Object.Position);
        Reza.PlaceAt(at, lane: 3);
        stranger.PlaceAt(at);
        game.Wait(2.5);
        Assert.InRange(Vector3.Distance(mine.Object.Position, Sara.Match!.Find<VehicleMine>()!.Object.Position), 0, 0.05f);
        int parts = PartsOn(Reza.Car);
        Sara.DriveOver(MineSpot(mine), kmh: 40);

        Assert.Equal(100 - (mine.damage / 2), Reza.Health, tolerance: 1.5);
        Assert.InRange(parts - PartsOn(Reza.Car), 1, 3);
        Assert.True(Reza.Car.Body.Position.Y > mine.Object.Position.Y + 0.3f);
        // The upper limit on Sara's loss is one full blast, so a mine that went off twice on her
        // would fail here.
        Assert.InRange(Sara.Health, 100 - mine.damage, 100 - (mine.damage / 2));
        Assert.Equal((100, 100), (Ali.Health, stranger.Health));

        game.Wait(1.1);
        Assert.Null(Sara.Match.Find<VehicleMine>());
    }

    [Theory]
    [InlineData("sara", 1)]
    [InlineData("ali", 0)]
    public void A_mine_catches_a_car_at_full_speed_and_credits_its_owner_for_others_only(string victim, int kills)
    {
        game.StartRace();
        VehicleMine mine = DropMine();
        // Leaves 20 health, so that one blast is enough to kill.
        game.OnServer(() => game[victim].CarOnServer.Health!.TakeDamage(80));
        game.Wait(3);

        // 300 km/h is about 83 metres a second, which covers the 30 to Arena in under 0.4 seconds,
        // within the wait below.
        game[victim].PlaceAt(Arena - 30, kmh: 300);
        game.Wait(0.6);

        Assert.True(game[victim].Car.IsDead);
        Assert.Equal(kills, Ali.Car.KillCount);
    }

    [Fact]
    public void A_guardrail_loosens_parts_but_costs_no_health()
    {
        game.StartRace();
        int parts = PartsOn(Ali.Car);
        for (int bump = 0; bump < 5; bump++)
        {
            // Runs before each bump, so four bumps must leave the parts whole and the fifth must
            // cost exactly one.
            Assert.Equal(parts, PartsOn(Ali.CarSeenBy(Sara)));
            Ali.PlaceAt(Arena, lane: 6, kmh: 50, turn: 90);
            game.Wait(0.4);
        }

        Assert.Equal((parts - 1, 100), (PartsOn(Ali.CarSeenBy(Sara)), Ali.Health));
    }

    /// <summary>
    /// A lost part shows as a missing hitbox below the car, so callers compare two counts.
    /// </summary>
    private static int PartsOn(NetworkVehicle car) => car.Object.FindAllBelow<VehiclePartHitbox>().Count;

    /// <summary>
    /// Pairs the mine's position with the direction of the course at Arena, so the mine's own
    /// rotation plays no part in the run over it.
    /// </summary>
    private static SceneObject MineSpot(VehicleMine mine) => new("", mine.Object.Position, CourseLayout.Line.PoseAt(Arena).Rotation);

    /// <summary>Returns one of its players.</summary>
    private TestPlayer StartOtherRoom()
    {
        TestPlayer stranger = game.Add("mina");
        game.Add("omid");
        game.Wait(2);
        game.StartRace("mina", "omid");
        return stranger;
    }

    private void FaceOff()
    {
        game.StartRace();
        Ali.PlaceAt(20);
        Sara.PlaceAt(38);
        game.Wait(1);
    }

    /// <summary>Ali asks for two at once, gets one, and leaves. Returns the server's copy.</summary>
    private VehicleMine DropMine()
    {
        Ali.PlaceAt(Arena + 5);
        Ali.App.Run(Ali.Car.RequestDropMine);
        Ali.App.Run(Ali.Car.RequestDropMine);
        game.Wait(0.4);
        Ali.PlaceAt(20);
        // Single fails if the second request also laid a mine. Only the scene of Ali's room is
        // searched.
        return Assert.Single(Ali.CarOnServer.Object.Scene.FindAll<VehicleMine>());
    }
}
