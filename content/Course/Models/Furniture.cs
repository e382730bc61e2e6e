/*
 * Models the roadside furniture by adding painted shapes to a MeshBuilder that the caller
 * supplies, each about its own origin. Paint holds until the next Paint, so shapes must follow
 * their colour. Thin layers are set apart along Z, the nearest to the viewer having the lowest
 * value, so that they do not flicker. The gantry's banner and the ad board's picture are kept out
 * of the painted models, and share only their measurements with them.
 */
using Velsamo.Content.Course.Scenery;
using Velsamo.Content.Modelling;
using Velsamo.Engine;

namespace Velsamo.Content.Course.Models;

/// <summary>What the race's organisers put up. Fronts face -Z.</summary>
internal static class Furniture
{
    public const float GrandstandLength = 26;

    /// <summary>The underside of a gantry's beam.</summary>
    public const float GantryClearance = 8;

    /// <summary>
    /// The picture spans 4 to 10 m in height at z = 0. AdFrame derives its sizes from these two
    /// values, so the frame follows when they change.
    /// </summary>
    public static readonly Vector3 AdCentre = new(0, 7, 0);
    public static readonly Vector2 AdSize = new(12, 6);

    public static void Gantry(MeshBuilder mesh)
    {
        const float Square = 0.8f;
        mesh.Paint(Paints.Lapis).Block(new(0, GantryClearance, 0), 22, 3 * Square, 1)
            .Paint(Paints.Saffron).Block(new(0, GantryClearance + (3 * Square), 0), 25, 0.25f, 1.6f)
            .BothSides(half => half.At(new(11.7f, 0, 0), post => post
                .Paint(Paints.Lapis).Block(new(0, -0.5f, 0), 1.5f, GantryClearance + 2.9f, 1.5f)
                .Paint(Paints.Saffron).Block(new(0, -0.5f, 0), 1.9f, 2, 1.9f)
                .At(new(0, GantryClearance + 1, 0), flag => Flag(flag, Paints.Crimson), scale: new Vector3(0.7f))));
        // Fills seven columns of three rows, counting up each column: square 5 is in column 1, row
        // 2. Colouring by the running number gives a chequer only because three is odd; an even
        // number of rows would give stripes. The columns start at 5.3 m, where GantryBanner ends.
        for (int square = 0; square < 7 * 3; square++)
        {
            Vector3 foot = new(5.7f + (square / 3 * Square), GantryClearance + (square % 3 * Square), -0.56f);
            mesh.Paint(square % 2 == 0 ? Paints.Chalk : Paints.Iron).BothSides(half => half.Panel(foot, Square, Square));
        }
    }

    /// <summary>The lettered middle of the poster, on both faces of a gantry's beam.</summary>
    public static void GantryBanner(MeshBuilder mesh) => mesh.Around(2, face => face.At(
        new(0, GantryClearance, -0.56f),
        banner => banner.Face(
            [new(-5.3f, 2.4f, 0), new(5.3f, 2.4f, 0), new(5.3f, 0, 0), new(-5.3f, 0, 0)],
            [new(0, 0.27f), new(1, 0.27f), new(1, 0.73f), new(0, 0.73f)])));

    public static void Grandstand(MeshBuilder mesh, Random random)
    {
        const int Tiers = 5;
        const float Stripe = GrandstandLength / 10, Half = GrandstandLength / 2;
        for (int tier = 0; tier < Tiers; tier++)
        {
            // Each tier is as deep as the step in z, 1.3 m, so the tiers touch without
            // overlapping.
            float seat = 1.3f + (tier * 0.8f), z = 0.7f + (tier * 1.3f);
            mesh.Paint(Paints.Lapis.Shaded(tier % 2 == 0 ? 0.75f : 0.55f)).Block(new(0, -1, z), GrandstandLength, seat + 1, 1.3f);
            // About three places in four are taken. Where is lazy, so its draw for a place comes
            // just before that fan's own draws; making a list first would change the crowd that a
            // seed gives.
            foreach (float x in RoadSweep.Every(1.15f, 0.8f - Half, Half - 0.5f).Where(_ => random.Next(4) > 0))
            {
                float height = random.Between(0.75f, 1.1f);
                mesh.At(new(x + random.Between(-0.2f, 0.2f), seat, z), fan => fan
                    .Paint(random.Pick(Paints.Festive)).Spire(3, new(0.3f, 0), new(0.38f, height))
                    .Paint(Colour.Hex(0xD39B72)).Spire(3, new(0.2f, height), new(0.17f, height + 0.36f)));
            }
        }

        // Ten stripes of 2.6 m, the last starting at 10.4. Stopping a metre short of Half keeps
        // rounding from adding an eleventh.
        foreach ((int index, float x) in RoadSweep.Every(Stripe, -Half, Half - 1).Index())
        {
            mesh.Paint(index % 2 == 0 ? Paints.Crimson : Paints.Chalk)
                .Sheet(new(x, 7, 7), new(x + Stripe, 7, 7), new(x + Stripe, 8.6f, 0), new(x, 8.6f, 0))
                .Sheet(new(x, 8.6f, 0), new(x + Stripe, 8.6f, 0), new(x + (Stripe / 2), 7.8f, 0));
        }

        // The posts end at the canopy, which falls from 8.6 m at z = 0 to 7 m at z = 7: about 8.5
        // m at the front post and 7.1 m at the rear one.
        mesh.Paint(Paints.Iron).BothSides(half => half.Block(new(Half - 0.2f, 0, 6.6f), 0.22f, 7.1f, 0.22f)
            .Block(new(Half - 0.2f, 0, 0.3f), 0.22f, 8.5f, 0.22f));
    }

    /// <summary>
    /// The arm reaches back to z = -1.9, and the lantern hangs under it at -1.7 with its tip at 6.3
    /// + 1.15 = 7.45 m, inside the arm.
    /// </summary>
    public static void Lamp(MeshBuilder mesh) => mesh
        .Paint(Paints.Iron).Spire(4, new(0.3f, -0.5f), new(0.14f, 1.2f), new(0.1f, 7.6f)).Block(new(0, 7.4f, -0.9f), 0.12f, 0.12f, 2)
        .At(new(0, 6.3f, -1.7f), lantern => lantern.Spire(4, new(0.5f, 0.7f), new(0, 1.15f))
            .Paint(Colour.Hex(0xFFE9A6)).Spire(4, new(0, -0.1f), new(0.25f, 0), new(0.42f, 0.7f)));

    /// <summary>
    /// The two pieces of cloth share the edge at x = 1.3, which is pushed out along Z so that the
    /// flag looks bent by wind.
    /// </summary>
    public static void Flag(MeshBuilder mesh, Colour cloth) => mesh
        .Paint(Paints.Chalk).Spire(3, new(0.1f, -0.5f), new(0.07f, 7.5f))
        .Paint(cloth).Sheet(new(0, 7.4f, 0), new(1.3f, 7.1f, 0.35f), new(1.3f, 5.9f, 0.35f), new(0, 5.7f, 0))
        .Sheet(new(1.3f, 7.1f, 0.35f), new(3, 6.3f, -0.1f), new(1.3f, 5.9f, 0.35f));

    /// <summary>A string of pennants from one lamp post to the one across the road.</summary>
    public static void Bunting(MeshBuilder mesh)
    {
        const float Reach = 11.3f, Pennant = 2 * Reach / 22;
        // Gives 22 pennants; the bound falls just short of Reach so that rounding cannot add one
        // beyond the post.
        foreach ((int index, float x) in RoadSweep.Every(Pennant, -Reach, Reach - 0.1f).Index())
        {
            mesh.Paint(Paints.Festive[index % Paints.Festive.Length])
                .Sheet(Cord(x), Cord(x + Pennant), Cord(x + (Pennant / 2)) - (Vector3.UnitY * 0.9f));
        }

        // A parabola that sags to 6.4 m in the middle and rises to 7.4 m at either end, the height
        // of a lamp's arm.
        static Vector3 Cord(float x) => new(x, 6.4f + (x * x / (Reach * Reach)), 0);
    }

    /// <summary>Points to the right for a <paramref name="turn"/> of 1, and to the left for -1.</summary>
    public static void Chevron(MeshBuilder mesh, int turn) => mesh
        .Paint(Paints.Iron).Spire(3, new(0.1f, -0.5f), new(0.1f, 1.5f))
        .Paint(Colour.Hex(0xFFD21F)).Block(new(0, 1.4f, 0), 2.2f, 1.9f, 0.1f)
        .Paint(Paints.Iron).At(
            new(0, 2.35f, -0.1f),
            arrow => arrow.Face(new(-0.7f, 0.75f, 0), new(-0.05f, 0.75f, 0), new(0.75f, 0, 0), new(0.1f, 0, 0))
                .Face(new(0.1f, 0, 0), new(0.75f, 0, 0), new(-0.05f, -0.75f, 0), new(-0.7f, -0.75f, 0)),
            scale: new Vector3(turn, 1, 1));

    /// <summary>
    /// The saffron triangle is smaller than the crimson one behind it, which leaves a red border.
    /// The bar and the dot of the exclamation mark stand in front of both.
    /// </summary>
    public static void Warning(MeshBuilder mesh) => mesh
        .Paint(Paints.Iron).Spire(3, new(0.1f, -0.5f), new(0.1f, 2.7f))
        .Paint(Paints.Crimson).Sheet(new(-1.3f, 2.6f, 0), new(0, 4.9f, 0), new(1.3f, 2.6f, 0))
        .Paint(Paints.Saffron).Face(new(-0.9f, 2.83f, -0.05f), new(0, 4.44f, -0.05f), new(0.9f, 2.83f, -0.05f))
        .Paint(Paints.Iron).Panel(new(0, 3.3f, -0.1f), 0.2f, 0.65f).Panel(new(0, 2.95f, -0.1f), 0.2f, 0.2f);

    /// <summary>
    /// Seven blocks centred from -9 to 9 cover 10.5 m to either side, a little past the guardrails.
    /// This is only the look; CourseSolids stops cars with a box of its own.
    /// </summary>
    public static void EndWall(MeshBuilder mesh)
    {
        foreach ((int index, float x) in RoadSweep.Every(3, -9, 10).Index())
        {
            mesh.Paint(index % 2 == 0 ? Paints.Crimson : Paints.Chalk).Block(new(x, -0.3f, 0.6f), 3, 2, 1.2f);
        }
    }

    /// <summary>All of an ad board but its picture.</summary>
    public static void AdFrame(MeshBuilder mesh) => mesh.Paint(Paints.Iron)
        .Box(AdCentre + new Vector3(0, 0, 0.3f), new(AdSize.X + 0.6f, AdSize.Y + 0.6f, 0.4f))
        .Block(AdCentre + new Vector3(0, AdSize.Y / 2, 0.3f), 0.15f, 1.9f, 0.15f)
        .BothSides(half => half.Block(new(AdSize.X / 3, -3, 0.4f), 0.5f, AdCentre.Y, 0.4f));

    /// <summary>
    /// Turns about the origin, with blades 45 degrees apart and tips 1.4 m out. An even number of
    /// blades keeps the two colours alternating all the way round.
    /// </summary>
    public static void Pinwheel(MeshBuilder mesh)
    {
        for (int blade = 0; blade < 8; blade++)
        {
            mesh.Paint(blade % 2 == 0 ? Paints.Saffron : Paints.Crimson)
                .At(default, vane => vane.Sheet(default, new(0, 1.4f, 0), new(0.6f, 0.7f, 0)), Rotations.FromAngles(roll: blade * 45));
        }
    }
}
