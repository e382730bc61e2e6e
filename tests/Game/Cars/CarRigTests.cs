/*
 * Builds the cars of the catalogue in a test app and checks their structure by searching the tree
 * and casting rays. Park puts a rig into the scene and steps once before Shoot casts at it. The
 * theories run once for each design in the catalogue, so a new design is tested without a change
 * here.
 */
using Velsamo.Content;
using Velsamo.Content.Cars;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Cars;

public sealed class CarRigTests
{
    public static TheoryData<string> Cars => [.. CarCatalogue.All.Select(design => design.Name)];

    [Theory, MemberData(nameof(Cars))]
    public void A_server_has_the_players_colliders_under_the_same_unique_names_and_no_models(string name)
    {
        using var player = new TestApp();
        using var server = new TestApp(options => options with { HasDisplay = false });
        (CarRig seen, CarRig served) = (Park(player, name), Park(server, name));

        // The tuples compare in tree order, so the server must have the same boxes in the same
        // order, with equal name, layer, place and size.
        Assert.Equal(Colliders(seen), Colliders(served));
        Assert.Distinct(served.Root.Children.ToArray().Select(child => child.Name));
        Assert.Empty(served.Root.FindAllBelow<Model>(includeInactive: true));

        static IEnumerable<(string, int, Vector3, Vector3)> Colliders(CarRig car) =>
            car.Root.FindAllBelow<BoxCollider>().Select(box => (box.Object.Name, box.Object.Layer, box.Object.Position, box.Size));
    }

    [Theory, MemberData(nameof(Cars))]
    public void Every_part_and_the_glass_can_be_shot_from_outside(string name)
    {
        using var game = new TestApp();
        CarRig car = Park(game, name);
        // No shot comes from below. A part passes if one of the five rays, started 10 m out from
        // its position, hits it rather than something in front.
        Vector3[] sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

        Assert.All(car.Parts.Append(car.Glass), part =>
            Assert.Contains(sides, side => Shoot(game, part.Position + (side * 10), -side)?.Collider.Object == part));
    }

    [Theory, MemberData(nameof(Cars))]
    public void The_guns_miss_their_own_car_and_hit_any_car_ahead(string name)
    {
        Assert.All(CarCatalogue.All, other =>
        {
            using var game = new TestApp();
            (CarRig shooter, CarRig target) = (Park(game, name), Park(game, other.Name, z: 20));

            // A ray that meets the shooter's own collider yields the shooter's root and a miss
            // yields null, and both fail against the target's root.
            Assert.All(
                shooter.GunMuzzles,
                muzzle => Assert.Same(target.Root, Shoot(game, muzzle.Position, muzzle.Forward) is { } hit ? SceneSearch.RootOf(hit.Collider.Object) : null));
        });
    }

    [Theory, MemberData(nameof(Cars))]
    public void The_garage_preview_is_painted_and_cheap_enough_to_draw_21_times(string name)
    {
        using var game = new TestApp();
        CarDesign design = Designs.Named(name);
        SceneObject preview = game.App.Run(() => GameContent.Catalogue.FindResource(design.ResourcePath)!.Build());
        Surface[] drawn = [.. preview.FindAllBelow<Model>().Where(model => model.Enabled).SelectMany(model => model.Surfaces.ToArray())];

        Assert.All(drawn, surface =>
            Assert.Equal(surface.Material.Name == "Car Body Material" ? design.ShowroomColour : null, surface.ColourOverride));
        // Drawn 21 times, 19 surfaces come to 399 and 2500 triangles to 52,500.
        Assert.InRange(drawn.Length, 10, 19);
        Assert.InRange(drawn.Sum(surface => surface.Mesh.Indices.Length / 3), 1000, 2500);
    }

    private static CarRig Park(TestApp game, string name, float z = 0)
    {
        CarRig car = game.App.Run(() => new CarRig(Designs.Named(name)));
        car.Root.Position = new Vector3(0, 0, z);
        // The kinematic body keeps gravity from moving the car off the place it was given.
        game.Add(car.Root.With(new Body { IsKinematic = true }));
        game.Step();
        return car;
    }

    private static RayHit? Shoot(TestApp game, Vector3 from, Vector3 direction) =>
        game.App.Scenes.Active.Physics.CastRay(from, direction, 50);
}
