/*
 * Models the right half of the bodywork from x = 0 outwards, into the pieces of a Bodyshop;
 * CarMeshes mirrors it afterwards. Most steps walk the shape's stretches, pairs of neighbouring
 * sections, and span each pair with flat faces. Within sorts a stretch by its midpoint into
 * bonnet, door or wheel arch, so the walks ask for cuts at the edges that matter. What can come
 * off goes through LoosePanel into a piece of its own, while the linings behind it stay on the
 * body.
 */
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using static Velsamo.Content.Cars.Workshop.CarPalette;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>Skins a car's sections: deck, flanks, arches and bumpers, and what shows where a panel has come off.</summary>
internal static class Coachwork
{
    /// <summary>
    /// Flanks cuts the body at the same rim points that Arch draws, 30 degrees apart, so the two
    /// edges meet. Both must keep using this count.
    /// </summary>
    private const int ArchFacets = 6;
    private const float SkirtHeight = 0.1f;
    /// <summary>
    /// The bonnet stops this far short of the deck's edge, and the door this far inside its opening
    /// at front and rear.
    /// </summary>
    private const float ShutLine = 0.018f;

    private static readonly Vector3 UpAndOut = new(1, 1, 0);

    public static void Build(Bodyshop car)
    {
        CarShape shape = car.Shape;
        Deck(car);
        Flanks(car);
        Arch(car, shape.Wheels.Front);
        Arch(car, shape.Wheels.Rear);
        // The section next to the nose or tail marks where the bumper turns the corner onto the
        // flank.
        End(car, car.FrontBumper, shape.Nose, shape.Sections[1], shape.BumperTops.Front);
        End(car, car.RearBumper, shape.Tail, shape.Sections[^2], shape.BumperTops.Rear);
        EngineBay(car);
        Door(car);
        Underside(car);
    }

    private static void Deck(Bodyshop car)
    {
        CarShape shape = car.Shape;
        (float front, float rear) = shape.BonnetSpan;
        foreach ((Section a, Section b) in shape.Stretches(shape.Nose.Z, shape.Tail.Z, rear))
        {
            Vector3[] middle = [a.Crown, a.DeckEdge, b.DeckEdge, b.Crown];
            if (Within(a, b, front, rear))
            {
                // Narrows the bonnet at its side only; the soot wall in EngineBay lies behind the
                // slit.
                Vector3 gap = new(ShutLine, 0, 0);
                LoosePanel(car.Bonnet, Vector3.UnitY, a.Crown, a.DeckEdge - gap, b.DeckEdge - gap, b.Crown);
            }
            else
            {
                car.Body.Painted.Paint(Colour.White).FaceTowards(Vector3.UnitY, middle);
            }

            // The strip outside the deck's edge and the bevel below the shoulder belong to the
            // body even beside the bonnet, so they stay when it comes off.
            car.Body.Painted.Paint(Colour.White)
                .FaceTowards(Vector3.UnitY, a.DeckEdge, a.Shoulder, b.Shoulder, b.DeckEdge)
                .FaceTowards(UpAndOut, a.Shoulder, a.Crease, b.Crease, b.Shoulder);
        }
    }

    private static void Flanks(Bodyshop car)
    {
        CarShape shape = car.Shape;
        (float front, float rear) = shape.Door;
        // With a cut at each rim point, the hem of a stretch spans one facet of the arch. The
        // door's edges are added so that no stretch straddles them.
        IEnumerable<float> cuts =
            ArchRim(shape, shape.Wheels.Front, 0).Concat(ArchRim(shape, shape.Wheels.Rear, 0)).Select(point => point.Z);
        foreach ((Section a, Section b) in shape.Stretches(shape.Nose.Z, shape.Tail.Z, [.. cuts, front, rear]))
        {
            Vector3[] flank = [a.Crease, Hem(shape, a, b), Hem(shape, b, a), b.Crease];
            if (Within(a, b, front, rear))
            {
                // Only corners within 18 mm of the door's ends move. Math.Clamp throws if its
                // bounds cross, so the door must be at least 36 mm long.
                LoosePanel(car.Door, Vector3.UnitX,
                    [.. flank.Select(point => point with { Z = Math.Clamp(point.Z, rear + ShutLine, front - ShutLine) })]);

                // Wider than the door, so that no daylight shows round it.
                Vector3 middle = (flank[0] + flank[2]) / 2, margin = new(0, 0.02f, 0.07f), inward = new(-0.03f, 0, 0);
                // CopySign pushes a corner away from the middle of its stretch: the upper front
                // one goes up 0.02 and forward 0.07, the lower rear one down and back by as much.
                car.Body.Trim.Paint(Soot)
                    .FaceTowards(Vector3.UnitX, [.. flank.Select(point => point + inward + Vector3.CopySign(margin, point - middle))]);
            }
            else
            {
                car.Body.Painted.Paint(Colour.White).FaceTowards(Vector3.UnitX, flank);
            }

            // Over an arch the hem follows the wheel opening, and a rocker there would close it
            // off.
            if (ArchOver(shape, a, b) is null)
            {
                car.Body.Trim.Paint(Plastic).FaceTowards(Vector3.UnitX, flank[1], Rocker(a), Rocker(b), flank[2]);
            }
        }

        Vector3 Rocker(Section cut) => new(cut.HalfWidth - 0.02f, shape.Sill, cut.Z);
    }

    /// <summary>The lower edge of the flank at one end of a stretch: above the skirt, or on a wheel arch.</summary>
    private static Vector3 Hem(CarShape shape, Section end, Section otherEnd)
    {
        // A section on the arch's edge belongs to two stretches, hence the other end as a
        // parameter. Seen from outside the arch its hem is at the sill plus 0.1; seen from within,
        // the rise is 0 and the hem is at the wheel's radius.
        float y = shape.Sill + SkirtHeight;
        if (ArchOver(shape, end, otherEnd) is { } axle)
        {
            // Rounding can put the edge a hair outside the circle, where the root of a negative
            // number would be NaN.
            float rise = MathF.Sqrt(MathF.Max(0, MathF.Pow(shape.Wheels.ArchRadius, 2) - MathF.Pow(end.Z - axle, 2)));
            y = MathF.Min(shape.Wheels.Radius + rise, end.Crease.Y);
        }

        return end.Crease with { Y = y };
    }

    /// <summary>
    /// Gives the axle whose arch the stretch lies in, or null. The sign of Z picks the axle, so the
    /// front arch has to lie ahead of z = 0 and the rear one behind it.
    /// </summary>
    private static float? ArchOver(CarShape shape, Section a, Section b)
    {
        float axle = a.Z > 0 ? shape.Wheels.Front : shape.Wheels.Rear;
        return Within(a, b, axle + shape.Wheels.ArchRadius, axle - shape.Wheels.ArchRadius) ? axle : null;
    }

    /// <summary>
    /// Seven points over a half circle about the wheel's centre, plus a foot at either end if the
    /// sill is lower than that centre. The count depends on the shape alone, so rims of one car can
    /// be joined index by index.
    /// </summary>
    private static Vector3[] ArchRim(CarShape shape, float axle, float wider, float proud = 0)
    {
        Vector3[] bow =
        [
            .. Enumerable.Range(0, ArchFacets + 1).Select(i => Outline.Direction(180f * i / ArchFacets) * (shape.Wheels.ArchRadius + wider))
                .Select(at => new Vector3(shape.At(axle + at.X).HalfWidth + proud, shape.Wheels.Radius + at.Y, axle + at.X)),
        ];
        return shape.Sill < shape.Wheels.Radius ? [bow[0] with { Y = shape.Sill }, .. bow, bow[^1] with { Y = shape.Sill }] : bow;
    }

    private static void Arch(Bodyshop car, float axle)
    {
        CarShape shape = car.Shape;
        Vector3[] lip = ArchRim(shape, axle, -0.005f, 0.055f), face = ArchRim(shape, axle, 0.035f, 0.055f);
        // The root is sunk 0.03 into the body, so the flare's slope meets the flank without a gap.
        Vector3[] root = ArchRim(shape, axle, 0.08f, -0.03f);
        MeshBuilder flare = (shape.ArchColour is null ? car.Body.Painted : car.Body.Trim).Paint(shape.ArchColour ?? Colour.White);
        for (int i = 0; i + 1 < lip.Length; i++)
        {
            flare.FaceTowards(Vector3.UnitX, lip[i], lip[i + 1], face[i + 1], face[i])
                .FaceTowards(Vector3.UnitX, face[i], face[i + 1], root[i + 1], root[i]);
        }

        // The lip's outline, moved inboard, closes the back of the wheel well; the loop below then
        // joins the two outlines.
        Vector3[] wall = [.. lip.Select(point => point with { X = shape.Hub(axle).X - shape.Wheels.Width })];
        car.Body.Trim.Paint(Soot).FaceTowards(Vector3.UnitX, wall);
        for (int i = 0; i + 1 < lip.Length; i++)
        {
            // From the lip towards the wheel's centre, so the lining faces into the well all the
            // way round.
            car.Body.Trim.FaceTowards(shape.Hub(axle) with { X = lip[i].X } - lip[i], lip[i], lip[i + 1], wall[i + 1], wall[i]);
        }
    }

    /// <summary>The nose or the tail: its flat face, its bumper, and the crash beam behind that.</summary>
    private static void End(Bodyshop car, Piece bumper, Section end, Section corner, float top)
    {
        CarShape shape = car.Shape;
        // +1 at the nose and -1 at the tail, which lets one method build both. The split lies 0.03
        // below the bumper's top, so the bumper hides the seam between paint and soot.
        float way = MathF.Sign(end.Z), sill = shape.Sill, split = top - 0.03f;
        Vector3 outward = Vector3.UnitZ * way;
        car.Body.Painted.Paint(Colour.White)
            .FaceTowards(outward, end.Crown with { Y = split }, end.Crown, end.DeckEdge, end.DeckEdge with { Y = split })
            .FaceTowards(outward, end.DeckEdge with { Y = split }, end.DeckEdge, end.Shoulder, end.Crease, end.Crease with { Y = split });
        car.Body.Trim.Paint(Soot).FaceTowards(outward, Outline.Rect(0, end.HalfWidth, sill, split).AtZ(end.Z))
            .Paint(Steel).Prism(outward * 0.04f, Outline.Rect(0, end.HalfWidth - 0.1f, split - 0.1f, split - 0.04f).AtZ(end.Z));

        // From bottom to top: tucked under the sill, out to full depth, straight up, and back
        // flush with the body.
        Vector3[][] rings =
            [Ring(sill - 0.02f, 0.025f), Ring(sill + 0.03f, CarShape.BumperDepth), Ring(top - 0.04f, CarShape.BumperDepth), Ring(top, 0)];
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            for (int i = 0; i + 1 < rings[r].Length; i++)
            {
                // Adding i to X turns the faces as the ring goes round: straight ahead at 0,
                // diagonal at 1, mostly sideways at 2.
                LoosePanel(car.Finish(bumper), r == 0 ? Plastic : shape.BumperColour ?? Colour.White, outward + new Vector3(i, 0, 0),
                    [rings[r][i], rings[r][i + 1], rings[r + 1][i + 1], rings[r + 1][i]]);
            }
        }

        // The last point lies on the body's own width, 0.06 past the corner, so the bumper's end
        // closes against the flank.
        Vector3[] Ring(float y, float proud) =>
        [
            new(0, y, end.Z + (way * proud)),
            new(end.HalfWidth + (proud * 0.3f), y, end.Z + (way * proud)),
            new(corner.HalfWidth + (proud * 0.5f), y, corner.Z),
            new(shape.At(corner.Z - (way * 0.06f)).HalfWidth, y, corner.Z - (way * 0.06f)),
        ];
    }

    private static void EngineBay(Bodyshop car)
    {
        CarShape shape = car.Shape;
        (float front, float rear) = shape.BonnetSpan;
        Vector3 down = new(0, -0.09f, 0);
        // The bay runs 0.1 past the bonnet at both ends, so its floor has no visible edge in the
        // opening.
        foreach ((Section a, Section b) in shape.Stretches(front + 0.1f, rear - 0.1f))
        {
            car.Body.Trim.Paint(Soot).FaceTowards(Vector3.UnitY, a.Crown + down, a.DeckEdge + down, b.DeckEdge + down, b.Crown + down)
                .FaceTowards(-Vector3.UnitX, a.DeckEdge, a.DeckEdge + down, b.DeckEdge + down, b.DeckEdge);
        }

        Fitting bay = shape.Bonnet;
        float length = bay.Size.Z * 0.6f;
        // The steel block starts at x = 0 and joins its mirror image into one 0.32 wide; the
        // other, from 0.20 to 0.32, becomes a pair. Both tilt with the bonnet to stay beneath it.
        car.Body.Trim.At(bay.Centre, engine => engine
            .Paint(Steel).Box(new(0.08f, -0.06f, 0), new(0.16f, 0.08f, length))
            .Paint(Signal).Box(new(0.26f, -0.065f, 0), new(0.12f, 0.08f, length * 0.85f)), bay.Rotation);
    }

    private static void Door(Bodyshop car)
    {
        CarShape shape = car.Shape;
        (Section hinge, Section latch) = (shape.At(shape.Door.Front - 0.12f), shape.At(shape.Door.Rear + 0.06f));
        // Coat 3 lifts the handle 2 × 0.003 × 3 = 0.018 off the flank.
        car.OnFlank(
            car.Door.Painted, Plastic, Outline.Rect(latch.Z + 0.04f, latch.Z + 0.2f, latch.Crease.Y - 0.075f, latch.Crease.Y - 0.04f), 3);
        Vector3 mirror = hinge.Crease + new Vector3(0.07f, 0.19f, 0);
        // The stalk starts 0.02 inside the door so that it looks attached, and the mirror's dark
        // face stands 4 mm behind its housing.
        car.Door.Painted.Paint(Plastic).Tube(hinge.Crease - new Vector3(0.02f, 0, 0), mirror, 0.02f, 3)
            .FaceTowards(-Vector3.UnitZ,
                Outline.Rect(mirror.X - 0.07f, mirror.X + 0.07f, mirror.Y - 0.035f, mirror.Y + 0.035f).AtZ(mirror.Z - 0.044f))
            .Paint(Colour.White).Box(mirror, new(0.18f, 0.1f, 0.08f));

        // The roll cage's cross, seen once the door is gone.
        Vector3 inward = new(-0.035f, 0, 0);
        float low = shape.Sill + SkirtHeight;
        // The tubes' centre lines lie 5 mm behind the soot lining, but their thickness brings them
        // out through it.
        car.Body.Trim.Paint(Steel)
            .Tube(hinge.Crease + inward, latch.Crease with { Y = low } + inward, 0.025f, 4)
            .Tube(latch.Crease + inward, hinge.Crease with { Y = low } + inward, 0.025f, 4);
    }

    private static void Underside(Bodyshop car)
    {
        CarShape shape = car.Shape;
        float inner = shape.Hub(shape.Wheels.Front).X - shape.Wheels.Width, arch = shape.Wheels.ArchRadius;
        float[] axles = [shape.Wheels.Front, shape.Wheels.Rear];

        // The floor casts the car's shadow, so it must leave no gap but the wheel wells.
        foreach ((Section a, Section b) in shape.Stretches(
            shape.Nose.Z, shape.Tail.Z, axles.SelectMany(axle => new[] { axle + arch, axle - arch })))
        {
            // Over a wheel well the floor stops at the well's inner wall; elsewhere it reaches the
            // full width.
            bool well = ArchOver(shape, a, b) is not null;
            Vector2[] floor = [new(0, a.Z), new(well ? inner : a.HalfWidth, a.Z), new(well ? inner : b.HalfWidth, b.Z), new(0, b.Z)];
            car.Body.Trim.Paint(Soot).FaceTowards(-Vector3.UnitY, floor.AtY(shape.Sill));
        }

        foreach (float axle in axles)
        {
            car.Body.Trim.Paint(Plastic).Tube(shape.Hub(axle) with { X = 0 }, shape.Hub(axle), 0.06f, 4);
        }

        Vector3 pipe = shape.Exhaust;
        // The soot disc sits 3 mm behind the pipe's end and reads as its bore.
        car.Body.Trim.Paint(Chrome).Tube(pipe + new Vector3(0, 0, 0.25f), pipe, 0.062f, 6)
            .Paint(Soot).FaceTowards(-Vector3.UnitZ, Outline.Round(pipe.X, pipe.Y, 0.045f, 6).AtZ(pipe.Z - 0.003f));
    }

    /// <summary>
    /// Painted panels are white because the body material's colour supplies the car's own.
    /// </summary>
    private static void LoosePanel(Piece piece, Vector3 outward, params Vector3[] corners) =>
        LoosePanel(piece.Painted, Colour.White, outward, corners);

    /// <summary>With a dark back, since it may be seen tumbling through the air.</summary>
    private static void LoosePanel(MeshBuilder mesh, Colour colour, Vector3 outward, Vector3[] corners) =>
        mesh.Paint(Plastic).FaceTowards(-outward, corners).Paint(colour).FaceTowards(outward, corners);

    /// <summary>
    /// Judges by the midpoint, since neighbours share an edge. For a span from 0.5 to -0.6, the
    /// stretch 0.7 to 0.5 has its middle at 0.6 and is out, while 0.5 to 0.3, at 0.4, is in.
    /// </summary>
    private static bool Within(Section a, Section b, float front, float rear) => (a.Z + b.Z) / 2 is var z && z < front && z > rear;
}
