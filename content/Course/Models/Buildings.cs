/*
 * Models buildings by adding simple shapes to a MeshBuilder that the caller supplies. Each model
 * is laid out about its own origin, and walls and towers start below y = 0 so that uneven ground
 * shows no gap. Paint holds for the shapes that follow it, so the order of calls matters. Dome and
 * Minaret are shared pieces placed through At, while the tile methods repeat the measurements of
 * the models they cover.
 */
using Velsamo.Content.Course.Scenery;
using Velsamo.Content.Modelling;
using Velsamo.Engine;

namespace Velsamo.Content.Course.Models;

/// <summary>The town, the oasis and the bridge. Fronts face -Z; tilework is drawn apart, in its own material.</summary>
internal static class Buildings
{
    // Ornament stands this far off its wall, so that the two do not flicker.
    private const float Relief = 0.08f;

    /// <summary>
    /// The order of the random draws is part of the result: one more or one fewer changes whatever
    /// is drawn later from the same Random.
    /// </summary>
    public static void House(MeshBuilder mesh, Random random, float leastHeight)
    {
        (float width, float depth, float height) = (random.Between(10, 13.5f), random.Between(9, 12), leastHeight + random.Between(2, 6));
        Colour plaster = random.Pick(Paints.Plasters);
        // The walls start 2 m down and end at height, where a slab 0.4 m thick overhangs them by
        // 0.25 m; the roof piece therefore stands at height + 0.4.
        mesh.Paint(plaster).Block(new(0, -2, 0), width, height + 2, depth)
            .Paint(plaster.Shaded(1.1f)).Block(new(0, height, 0), width + 0.5f, 0.4f, depth + 0.5f);

        float front = (-depth / 2) - Relief;
        mesh.Paint(random.Pick<Colour>([Paints.Turquoise, Paints.Lapis, Paints.Wood])).Niche(new(0, -0.3f, front), 2.2f, 3.5f);
        // BothSides mirrors what it is given, so this makes two front windows and, through the
        // nested call, two in each gable: six in all. The quarter turn makes the gable niches look
        // out along X.
        mesh.Paint(Paints.Shade).BothSides(half => half
            .Niche(new(width * 0.3f, height - 3, front), 1.3f, 2.1f)
            .At(
                new((width / 2) + Relief, height - 3, 0),
                gable => gable.BothSides(wall => wall.Niche(new(2, 0, 0), 1.3f, 2.1f)),
                Rotations.FromAngles(yaw: -90)));
        if (random.Next(2) == 0)
        {
            mesh.Paint(random.Pick(Paints.Festive))
                .Sheet(new(-2.4f, 4, front), new(2.4f, 4, front), new(2.4f, 3.2f, front - 2), new(-2.4f, 3.2f, front - 2));
        }

        // Of five equal chances, two give a wind tower, two a small dome and one a plain room.
        // Plaster is painted again because the shapes above changed the colour.
        mesh.Paint(plaster).At(new(random.Between(-2, 2), height + 0.4f, 0), roof => _ = random.Next(5) switch
        {
            < 2 => WindTower(roof),
            < 4 => roof.Spire(8, new(3.2f, 0), new(2.8f, 1.4f), new(1.6f, 2.5f), new(0, 3)),
            _ => roof.Block(default, 5, 2.6f, 5),
        });
    }

    public static void DomedHall(MeshBuilder mesh)
    {
        mesh.Paint(Paints.Brick).Block(new(0, -4, 0), 28, 15, 24).Block(new(0, -4, -13), 15, 20, 3).Spire(16, new(8.6f, 11), new(8.6f, 18));
        mesh.At(new(0, 18, 0), dome => Dome(dome, 16), scale: new Vector3(9));
        // The portal's layers step out from its front at z = -14.5: tiles at one Relief, this
        // frame at two, the blue recess at three. DomedHallTiles draws the tiles, so the two
        // methods must change together.
        mesh.Paint(Paints.Limestone).Niche(new(0, 0, -14.5f - (2 * Relief)), 9.4f, 13.2f)
            .Paint(Paints.Lapis.Shaded(0.55f)).Niche(new(0, 0, -14.5f - (3 * Relief)), 8, 12.2f);
        mesh.BothSides(half => half.Paint(Paints.Shade).Niche(new(10.7f, 1, -12 - Relief), 3.4f, 7)
            .At(new(15.5f, 0, -12), tower => Minaret(tower, 30)));
    }

    /// <summary>
    /// Sixteen panels ring the drum 8.8 m from its axis, where a side is 2 * 8.8 * tan(11.25°) =
    /// 3.5 m long, so they meet edge to edge. They end at 17.9 m, just under the dome's foot at 18.
    /// </summary>
    public static void DomedHallTiles(MeshBuilder mesh) => mesh
        .Tiled(new(0, 0, -14.5f - Relief), 14, 15.5f, 2)
        .Around(16, side => side.Tiled(new(0, 14.4f, -8.8f), 3.5f, 3.5f, 3.5f));

    /// <summary>The town gate, which the road runs through.</summary>
    public static void Gate(MeshBuilder mesh)
    {
        mesh.Paint(Paints.Turquoise).Arch(11, 6, 8, 16, 6).Paint(Paints.Brick).Block(new(0, 16, 0), 22, 4, 6)
            .Paint(Paints.Limestone).Block(new(0, 20, 0), 33, 0.8f, 7);
        mesh.BothSides(half =>
        {
            // The pier's inner face is at 13.5 - 2.5 = 11 m, a metre outside the guardrails. The
            // wall runs on from 16 to 64 m, and its top is at -2 + 11 = 9, where the battlements
            // stand.
            half.Paint(Paints.Brick).Block(new(13.5f, -1, 0), 5, 21, 6).Block(new(40, -2, 0), 48, 11, 3)
                .At(new(18, 0, -2), tower => Minaret(tower, 27));
            foreach (float x in RoadSweep.Every(5, 23, 62))
            {
                half.Paint(Paints.Brick).Block(new(x, 9, 0), 2.6f, 1.4f, 3).Paint(Paints.Shade).Niche(new(x, 2, -1.5f - Relief), 2.4f, 5);
            }
        });
    }

    public static void GateTiles(MeshBuilder mesh) => mesh.Around(2, face => face
        .Tiled(new(0, 16, -3 - Relief), 31, 3.5f, 3.5f)
        .BothSides(half => half.Tiled(new(13.5f, 2, -3 - Relief), 4, 14, 3.5f)));

    /// <summary>One arch of the bridge, hanging under the deck, with a pier at its near end.</summary>
    public static void BridgeSpan(MeshBuilder mesh, float length)
    {
        const float Pier = 5;
        // The quarter turn lays the arch along the road instead of across it. With a pier at one
        // end only, spans laid end to end do not double their piers.
        mesh.Paint(Paints.Brick)
            .At(default, span => span.Arch(length / 2, -15, 12, -0.05f, 20.6f), Rotations.FromAngles(yaw: 90))
            .Block(new(0, -32, -length / 2), 20, 18, Pier)
            .BothSides(half => half.At(new(11.9f, 0, -length / 2), buttress => buttress
                .Paint(Paints.Brick).Spire(6, new(3, -32), new(1.6f, -1.2f))
                .Paint(Paints.Limestone).Lathe(6, new(1.9f, -1.2f), new(1.9f, -0.1f))));
    }

    public static void BridgeTowers(MeshBuilder mesh) => mesh
        .Paint(Paints.Limestone).Arch(11, 7, 6, 14, 2).Block(new(0, 14, 0), 22, 0.6f, 2.6f)
        .BothSides(half => half.At(new(14, 0, 0), tower => tower
            .Paint(Paints.Brick).Block(new(0, -8, 0), 6, 24, 6).Paint(Paints.Limestone).Block(new(0, 16, 0), 7, 0.7f, 7)
            .Paint(Paints.Shade).Around(4, side => side.Niche(new(0, 1, -3 - Relief), 2.6f, 6))
            .At(new(0, 16.7f, 0), dome => Dome(dome, 10), scale: new Vector3(2.8f))));

    /// <summary>
    /// Covers 10 to 15 m, between the top of the niche at 7 m and the cap at 16.
    /// </summary>
    public static void BridgeTowerTiles(MeshBuilder mesh) =>
        mesh.BothSides(half => half.At(new(14, 0, 0), tower => tower.Around(4, side => side.Tiled(new(0, 10, -3 - Relief), 5, 5, 2.5f))));

    public static void Tent(MeshBuilder mesh, Colour cloth) => mesh
        .Paint(Paints.Limestone).Spire(8, new(3.6f, -1), new(3.6f, 2.2f))
        .Paint(cloth).Spire(8, new(4, 1.7f), new(4, 2.2f), new(1.4f, 3.5f), new(0, 5.2f));

    public static void Boat(MeshBuilder mesh) => mesh
        .Paint(Paints.Wood).At(default, hull => hull.Lathe(6, new(0.7f, -0.2f), new(1, 1)), scale: new Vector3(1.8f, 1, 5))
        .Spire(3, new(0.12f, 1), new(0.08f, 8))
        .Paint(Paints.Chalk).Sheet(new(0, 1.8f, 4.5f), new(0, 10, -2), new(1, 1.8f, -3.5f));

    /// <summary>
    /// Leaves its first colour to the caller, and returns the builder so that it can be an arm of
    /// House's switch.
    /// </summary>
    private static MeshBuilder WindTower(MeshBuilder mesh) => mesh
        .Block(default, 3, 6, 3).Block(new(0, 6, 0), 3.5f, 0.35f, 3.5f).Paint(Paints.Shade)
        .Around(4, side => side.Panel(new(0, 2.8f, -1.5f - Relief), 0.5f, 2.7f)
            .BothSides(half => half.Panel(new(0.9f, 2.8f, -1.5f - Relief), 0.5f, 2.7f)));

    /// <summary>Of radius 1.</summary>
    private static void Dome(MeshBuilder mesh, int sides) => mesh
        .Paint(Paints.Turquoise)
        .Spire(sides, new(0.95f, 0), new(1.08f, 0.3f), new(1.03f, 0.62f), new(0.78f, 0.98f), new(0.36f, 1.3f), new(0.04f, 1.55f))
        .Paint(Paints.Saffron).Spire(4, new(0.03f, 1.5f), new(0.08f, 1.68f), new(0, 1.95f));

    /// <summary>
    /// The height excludes the dome, which adds 1.95 * 1.4 = 2.7 m. Each section starts where the
    /// last ended: for 30, at 23, 25 and 27 m.
    /// </summary>
    private static void Minaret(MeshBuilder mesh, float height) => mesh
        .Paint(Paints.Brick).Spire(8, new(2, -4), new(1.5f, height - 7))
        .Paint(Paints.Lapis).Spire(8, new(1.5f, height - 7), new(1.45f, height - 5))
        .Paint(Paints.Turquoise).Lathe(8, new(1.45f, height - 5), new(2.3f, height - 3.8f), new(2.3f, height - 3))
        .Paint(Paints.Limestone).Spire(8, new(1.2f, height - 3), new(1.2f, height))
        .At(new(0, height, 0), cap => Dome(cap, 8), scale: new Vector3(1.4f));
}
