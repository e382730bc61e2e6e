/*
 * Runs the physics engine end to end: the tests build scene objects in a TestApp, let simulated
 * time pass with Step or Wait, and then check poses, ray and overlap queries, or what a Witness
 * component on an object has recorded. Changes made halfway go through App.Run or straight to a
 * Body, and more time passes before their effect is checked. xUnit makes a new instance for each
 * test case, so each has its own app and scene, disposed at the end. Only the static floor mesh is
 * shared. Expected numbers follow from the sizes and positions given in the setup, so changing one
 * means working out the other again.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Physics;

public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// A flat square of 100 by 100 units at height 0, made of two triangles. The corner order makes
    /// the surface face up: the first triangle's edges (0, 0, 100) and (100, 0, 100) have a cross
    /// product along +Y. Reversing it would turn the floor over, and the ray test relies on a cast
    /// from below passing through.
    /// </summary>
    private static readonly Mesh Square = new(
        [new(-50, 0, -50), new(-50, 0, 50), new(50, 0, 50), new(50, 0, -50)], [], [], [], [0, 1, 2, 0, 2, 3]);

    private readonly TestApp test = new();

    private PhysicsWorld World => test.App.Scenes.SharedPhysics;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The expected height is how far a shape's origin sits above its lowest point: 0.5 is half the
    /// unit box, 0.3 the sphere's radius, and 0.2 the depth of the convex shape's base below its
    /// origin.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.3f)]
    [InlineData("capsule", 0.4f)]
    [InlineData("convex", 0.2f)]
    public void A_dropped_shape_lands_once_and_rests_on_a_mesh(string kind, float restingHeight)
    {
        test.Add(Floor());
        Collider shape = kind switch
        {
            "box" => new BoxCollider(Vector3.One),
            "sphere" => new SphereCollider(0.3f),
            "capsule" => new CapsuleCollider(0.4f, 0.8f),
            _ => new ConvexCollider([new(-1, -0.2f, -1), new(1, -0.2f, -1), new(0, -0.2f, 1), new(0, 0.3f, 0)]),
        };
        test.Add(new SceneObject("Thing", new(0, 2, 0)).With(shape).With(new Body(), out Body body)
            .With(new Witness(), out Witness witness));

        test.Wait(3);

        Assert.Equal(restingHeight, body.Position.Y, 0.03f);
        Assert.True(body.Velocity.Length() < 0.05f);
        // The shape comes down on the diagonal that the floor's two triangles share, which runs
        // through the origin. Still, three seconds of landing and resting must give exactly one
        // collision, not one per triangle or per step.
        Collision landing = Assert.Single(witness.Collisions);
        Assert.Equal(1, landing.Normal.Y, 0.01f);
        // Shows that OwnVelocity is the speed before the contact stopped the body. At a gravity of
        // 9.81 the box falls 1.5 units and arrives at about 5.4, and the convex shape falls 1.8
        // and arrives at about 5.9.
        Assert.InRange(landing.OwnVelocity.Y, -6.5f, -5);
    }

    [Fact]
    public void A_compound_body_tells_the_part_that_was_hit_and_its_own_object()
    {
        // The wall's near face is at z = 4.5 and the nose reaches to 1.5, so at speed 10 they meet
        // after about 0.3 seconds, well within the second waited below.
        test.Add(new SceneObject("Wall", new(0, 0, 5)).With(new BoxCollider(new(10, 10, 1))).With(new Witness(), out Witness wall));
        test.Add(new SceneObject("Car").With(new Body { UsesGravity = false, Velocity = new(0, 0, 10) })
            .With(new Witness(), out Witness car).Holding(
            new SceneObject("Nose", new(0, 0, 1)).With(new SphereCollider(0.5f)).With(new Witness(), out Witness nose),
            new SceneObject("Tail", new(0, 0, -1)).With(new SphereCollider(0.5f)).With(new Witness(), out Witness tail)));

        test.Wait(1);

        Assert.Equal("Nose", Assert.Single(car.Collisions).Own.Object.Name);
        // The object with the body and the object with the struck collider are told of the same
        // collision, while the sibling part hears nothing.
        Assert.Equal(car.Collisions, nose.Collisions);
        Assert.Empty(tail.Collisions);
        // The relative velocity is seen from the receiver: the wall's own 0 minus the car's 10
        // gives -10.
        Assert.Equal(("Nose", -10f), (Assert.Single(wall.Collisions).Other.Object.Name, wall.Collisions[0].RelativeVelocity.Z));
    }

    [Fact]
    public void A_detached_hitbox_turns_solid_and_falls_through_what_it_ignores()
    {
        test.Add(Floor());
        // The shell fills heights 0.5 to 1.5 and the wing starts at world height 2, right above
        // it. A wing that still hit the shell would rest at 1.6 instead of the 0.1 expected on the
        // floor.
        test.Add(new SceneObject("Car", new(0, 1, 0)).With(new Body { IsKinematic = true })
            .With(new BoxCollider(new(4, 1, 4)), out BoxCollider shell)
            .Holding(new SceneObject("Wing", new(0, 1, 0))
                .With(new BoxCollider(new(1, 0.2f, 1)) { IsHitbox = true }, out BoxCollider wing)));
        test.Step();

        test.App.Run(() =>
        {
            // Detaching comes before the new Body, so that the body is added to an object that no
            // longer hangs under the car's kinematic one.
            wing.Object.MoveUnder(null);
            wing.Ignore(shell);
            wing.Object.Add(new Body { Mass = 15 });
        });
        test.Wait(2);

        Assert.Equal(0.1f, wing.Object.Position.Y, 0.03f);
        // The detached wing must not be counted among the car's colliders any more.
        Assert.Equal([shell], shell.Body!.Colliders.ToArray());
    }

    /// <summary>
    /// Tells movement, which sweeps the space between, from jumps, which only count where they end.
    /// The trigger is 0.01 thick at z = 3, and a speed of 350 covers 3.5 units in a hundredth of a
    /// second, so testing end positions alone would miss it. A MoveTo of 100 units passes the
    /// trigger too but is expected to count as a jump, unlike one of 7.
    /// </summary>
    [Theory]
    [InlineData("flies", 1)]
    [InlineData("is moved", 1)]
    [InlineData("has its object moved", 1)]
    [InlineData("is moved very far", 0)]
    [InlineData("is teleported", 0)]
    [InlineData("is teleported into it", 1)]
    public void A_thin_trigger_is_entered_by_whatever_passes_it_or_is_put_in_it_but_not_jumped_over(string how, int entries)
    {
        test.Add(new SceneObject("Line", new(0, 0, 3)).With(new BoxCollider(new(9, 9, 0.01f)) { IsTrigger = true })
            .With(new Witness(), out Witness line));
        test.Add(new SceneObject("Car").With(new SphereCollider(0.2f)).With(new Body { UsesGravity = false }, out Body body)
            .With(new Witness(), out Witness car));
        // Steps once with the car at the origin, so that the movement starts from a pose the
        // simulation has already seen.
        test.Step();

        Action pass = how switch
        {
            "flies" => () => body.Velocity = new(0, 0, 350),
            "is moved" => () => body.MoveTo(new(0, 0, 7), Quaternion.Identity),
            "has its object moved" => () => body.Object.Position = new(0, 0, 7),
            "is moved very far" => () => body.MoveTo(new(0, 0, 100), Quaternion.Identity),
            "is teleported into it" => () => body.Teleport(new(0, 0, 3), Quaternion.Identity),
            _ => () => body.Teleport(new(0, 0, 7), Quaternion.Identity),
        };
        pass();
        test.Wait(0.5);

        // Both sides of the meeting must count it, and equally often.
        Assert.Equal((entries, entries), (line.Entries, car.Entries));
    }

    /// <summary>
    /// The trigger reaches 2 units each way, so both spheres, centred 1 unit from the middle, are
    /// inside it before it is enabled. Enabling must therefore report bodies that did not move. The
    /// handler destroys the object on the first entry, and the count of 1 proves that the second
    /// overlap is not delivered to it afterwards.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_body_fires_when_switched_on_and_its_handler_may_destroy_it()
    {
        test.Add(new SceneObject("Mine").With(new Body { UsesGravity = false })
            .With(new BoxCollider(new Vector3(4)) { IsTrigger = true, Enabled = false }, out BoxCollider trigger)
            .With(new Witness { DiesOnEntry = true }, out Witness mine));
        test.Add(new SceneObject("First", new(1, 0, 0)).With(new SphereCollider(0.5f), new Body { IsKinematic = true }));
        test.Add(new SceneObject("Second", new(-1, 0, 0)).With(new SphereCollider(0.5f), new Body { IsKinematic = true }));
        test.Wait(0.2);
        Assert.Equal(0, mine.Entries);

        test.App.Run(() => trigger.Enabled = true);
        test.Wait(0.2);

        Assert.Equal(1, mine.Entries);
    }

    [Fact]
    public void Rays_and_overlaps_find_what_they_are_asked_for()
    {
        test.Add(Floor());
        test.Add(new SceneObject("Zone", new(0, 8, 0)).With(new SphereCollider(1) { IsTrigger = true }));
        test.Add(new SceneObject("Car", new(0, 4, 0)).With(new Body { IsKinematic = true }, out Body car)
            .With(new BoxCollider(new Vector3(3)) { StopsRays = false })
            .Holding(new SceneObject("Door").OnLayer(Layers.Vehicle)
                .With(new BoxCollider(new Vector3(2)) { IsHitbox = true }, out BoxCollider door)));
        (Vector3 sky, Vector3 down) = (new(0, 10, 0), -Vector3.UnitY);

        // The direction is three units long on purpose: the range of 20 and the hit point must not
        // scale with it. On its way the ray passes the Zone, a trigger, and the car's outer box,
        // whose StopsRays is false, and stops at the door's top at 4 + 1 = 5.
        RayHit hit = World.CastRay(sky, down * 3, 20)!.Value;

        Assert.Same(door, hit.Collider);
        Assert.Equal(5, hit.Point.Y, 0.01f);
        Assert.Equal(1, hit.Normal.Y, 0.01f);
        Assert.Equal("Zone", NameOf(World.CastRay(sky, down, 20, hitTriggers: true)));
        Assert.Equal("Floor", NameOf(World.CastRay(sky, down, 20, Layers.Ground)));
        // Ignoring the car's body also skips the hitbox on its child object.
        Assert.Equal("Floor", NameOf(World.CastRay(sky, down, 20, ignore: car)));
        // The door's top is 5 units below the start, so a range of 4.9 ends just short of it.
        Assert.Null(World.CastRay(sky, down, 4.9f));
        Assert.Null(World.CastRay(new(20, -1, 0), -down, 20));
        Assert.Null(World.CastRay(sky, new Vector3(float.NaN), 20));
        // The sphere covers heights 5.3 to 7.3. It touches the car's box, whose top is at 5.5, and
        // the Zone, whose bottom is at 7, but not the door, which ends at 5. Overlaps thus include
        // triggers and colliders that let rays through.
        Assert.Equal(["Car", "Zone"], World.Overlapping(new(0, 6.3f, 0), 1).Select(collider => collider.Object.Name).Order());
        Assert.True(Vector3.Distance(new(1, 5, 0), door.ClosestPoint(new(6, 9, 0))) < 0.01f);

        static string? NameOf(RayHit? hit) => hit?.Collider.Object.Name;
    }

    [Fact]
    public void A_world_without_fixed_colliders_costs_a_few_kilobytes_and_finds_the_first_it_is_given()
    {
        // Measured on a separate world and around its constructor alone, as the counter takes in
        // whatever this thread allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var empty = new PhysicsWorld();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        (Vector3 sky, Vector3 down) = (new(0, 10, 0), -Vector3.UnitY);
        test.Step();
        Assert.Null(World.CastRay(sky, down, 20));
        Assert.Empty(World.Overlapping(Vector3.Zero, 1));

        // Goes from no fixed collider to one and back to none, since queries must work at both
        // changes and not only on a world that was filled from the start.
        SceneObject floor = test.Add(Floor());
        test.Step();
        Assert.Equal("Floor", World.CastRay(sky, down, 20)?.Collider.Object.Name);
        test.App.Run(floor.Destroy);
        test.Step();

        Assert.Null(World.CastRay(sky, down, 20));
        Assert.InRange(allocated, 1, 8 * 1024);
    }

    [Fact]
    public void A_worlds_solver_is_made_at_its_first_step_with_the_bodies_that_came_and_went_before()
    {
        test.Add(Floor());
        // Both objects are built before the measurement, so that it counts what the scene does
        // with them and not their own making.
        SceneObject gone = new SceneObject("Gone", new(3, 2, 0)).With(new BoxCollider(Vector3.One), new Body());
        SceneObject keeps = new SceneObject("Kept", new(0, 2, 0)).With(new BoxCollider(Vector3.One)).With(new Body(), out Body kept);
        long allocated = test.App.Run(() =>
        {
            // Read inside App.Run because the counter belongs to the calling thread; both readings
            // have to come from the one that does the work.
            long before = GC.GetAllocatedBytesForCurrentThread();
            test.App.Scenes.Active.Add(gone);
            gone.Destroy();
            test.App.Scenes.Active.Add(keeps);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        test.Wait(3);

        // The solver's starting arrays are a third of a megabyte, and the heap's share of a megabyte beside them.
        Assert.InRange(allocated, 1, 32 * 1024);
        Assert.Equal(0.5f, kept.Position.Y, 0.03f);
    }

    [Fact]
    public void What_moves_between_steps_is_met_where_it_is_now()
    {
        test.Add(Floor());
        test.Add(new SceneObject("Car", new(0, 1, 0)).With(new Body { IsKinematic = true })
            .Holding(new SceneObject("Door", new(2, 0, 0)).OnLayer(Layers.Vehicle)
                .With(new BoxCollider(Vector3.One) { IsHitbox = true }, out BoxCollider door)));
        test.Add(new SceneObject("Gate", new(0, 1, 10)).OnLayer(Layers.Vehicle).With(new BoxCollider(Vector3.One), out BoxCollider gate));
        test.Add(new SceneObject("Crate", new(6, 3, 0)).With(new Body { UsesGravity = false })
            .With(new BoxCollider(Vector3.One), out BoxCollider crate).With(new Witness(), out Witness witness));
        SceneObject ball = test.Add(new SceneObject("Ball", new(20, 3, 0)).With(new SphereCollider(0.3f), new Body { IsKinematic = true }));
        // Leaves the floor out of the casts below, so that a null result means neither the door
        // nor the gate is there.
        LayerSet moving = LayerSet.Of(Layers.Vehicle);
        (Vector3 left, Vector3 ahead, Vector3 down) = (new(-2, 10, 0), new(0, 10, 20), -Vector3.UnitY);
        test.Wait(1);
        Assert.Null(World.CastRay(left, down, 20, moving));
        Assert.Null(World.CastRay(ahead, down, 20, moving));

        // The door swings to the other side of a car that stays put, the gate slides along, and the crate turns into a trigger.
        test.App.Run(() =>
        {
            // The door's world position goes from x = 2 to x = -2, under the left ray, although
            // its parent and the parent's body keep their pose.
            door.Object.LocalPosition = new(-2, 0, 0);
            gate.Object.Position = new(0, 1, 20);
            crate.IsTrigger = true;
        });
        test.Step();
        // The ball is put into the crate only after a step, when the crate is already a trigger,
        // so the one entry comes from the ball's arrival.
        ball.Position = crate.Object.Position;
        test.Wait(0.2);

        Assert.Same(door, World.CastRay(left, down, 20, moving)?.Collider);
        Assert.Same(gate, World.CastRay(ahead, down, 20, moving)?.Collider);
        Assert.Equal(1, witness.Entries);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e20f)]
    public void Poses_and_speeds_that_are_not_sane_are_refused(float bad)
    {
        // Without gravity the body has no reason of its own to move, so a changed pose can only
        // come from an accepted bad value.
        test.Add(new SceneObject("Thing", Vector3.One).With(new SphereCollider(1)).With(new Body { UsesGravity = false }, out Body body));

        body.MoveTo(new Vector3(bad), Quaternion.Identity);
        // The position is valid here and only the rotation is bad. The whole call must be refused,
        // or the body would be left at zero.
        body.Teleport(default, new Quaternion(bad, 0, 0, 1));
        body.Velocity = body.AngularVelocity = new Vector3(bad);
        body.AddImpulse(new Vector3(bad), Vector3.Zero);
        body.Object.Position = new Vector3(bad);
        test.Wait(0.1);

        Assert.Equal((Vector3.One, Quaternion.Identity), (body.Object.Position, body.Object.Rotation));
    }

    [Fact]
    public void An_interpolated_body_moves_evenly_at_a_frame_rate_that_is_not_the_physics_rate()
    {
        SceneObject thing = test.Add(new SceneObject("Thing")
            .With(new Body { UsesGravity = false, Interpolates = true, Velocity = new(60, 0, 0) }));
        test.Wait(0.1);

        for (int frame = 0; frame < 20; frame++)
        {
            float before = thing.Position.X;
            test.Step(1 / 60.0);
            // At speed 60 a frame of 1/60 second has to move the object by 1. Showing raw physics
            // poses would give uneven steps, as some frames would see more simulation than others.
            Assert.Equal(1, thing.Position.X - before, 0.01f);
        }
    }

    [Fact]
    public void Worlds_on_parallel_threads_do_not_disturb_each_other()
    {
        Vector3[][] results = [.. Enumerable.Range(0, 8).AsParallel().Select(_ => Tumble())];

        Assert.All(results, result => Assert.Equal(results[0], result));

        static Vector3[] Tumble()
        {
            using var own = new TestApp();
            own.Add(Floor());
            // Boxes 1 unit high start 1.1 apart with their x cycling through 0, 0.4 and 0.8, so
            // they land off centre on each other and topple. Any disturbance grows in such a pile,
            // and the results are compared for exact equality.
            SceneObject[] boxes =
            [
                .. Enumerable.Range(0, 20).Select(i =>
                    own.Add(new SceneObject("Box", new(i % 3 * 0.4f, 1 + (i * 1.1f), 0)).With(new BoxCollider(Vector3.One), new Body()))),
            ];
            own.Wait(4);
            // The positions are copied into an array before the app is disposed on return.
            return [.. boxes.Select(box => box.Position)];
        }
    }

    private static SceneObject Floor() => new SceneObject("Floor").With(new MeshCollider(Square));

    private sealed class Witness : Component
    {
        public List<Collision> Collisions { get; } = [];
        public int Entries { get; private set; }
        public bool DiesOnEntry { get; init; }

        protected override void OnCollision(in Collision collision) => Collisions.Add(collision);

        protected override void OnTrigger(Collider other)
        {
            // Counted before the object is destroyed, so that the fatal entry is included.
            Entries++;
            if (DiesOnEntry)
            {
                Object.Destroy();
            }
        }
    }
}
