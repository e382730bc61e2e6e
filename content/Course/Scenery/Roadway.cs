/*
 * Builds the visible road by walking the centre line in lengths of Step and asking Chunks for the
 * mesh builder that belongs to each spot and finish. Each step gets an asphalt quad, then a kerb
 * and, where the edge is railed, a parapet or beam on both sides. Markings, bend signs and the end
 * walls follow in separate passes. Swept profiles pair an offset from the centre line with a
 * height, and the side mirrors them.
 */
using System.Collections.Immutable;
using Velsamo.Content.Course.Models;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using static Velsamo.Content.Course.CourseLayout;
using static Velsamo.Content.Course.RoadSweep;

namespace Velsamo.Content.Course.Scenery;

/// <summary>The road as it is seen: asphalt, kerbs, rails, paint and the signs of its bends.</summary>
internal static class Roadway
{
    private const float Edge = RoadWidth / 2;
    private const float DashPeriod = 12;
    /// <summary>
    /// Bends tighter than a 330 m radius count as sharp, both for kerb colours and for chevrons.
    /// </summary>
    private const float BendCurvature = 1 / 330f;

    // Paint floats this far over the asphalt, so that the two do not flicker.
    private const float PaintHeight = 0.03f;

    private static readonly ImmutableArray<Vector2> Parapet =
        [new(RailOffset, 0), new(RailOffset + 0.1f, 1), new(RailOffset + 0.45f, 1), new(RailOffset + 0.5f, -0.3f)];

    private static readonly ImmutableArray<Vector2> Beam =
        [new(RailOffset + 0.1f, 0.4f), new(RailOffset, 0.62f), new(RailOffset + 0.1f, 0.95f), new(RailOffset + 0.12f, 0.4f)];

    public static void Draw(Chunks chunks)
    {
        foreach (float distance in Every(Step, 0, Line.Length))
        {
            DrawAsphalt(chunks.At(Line.PositionAt(distance), Finish.Asphalt), distance, distance + Step);
            foreach (int side in Sides)
            {
                DrawEdge(chunks.At(Line.PositionAt(distance), Finish.Detail), distance, side);
            }
        }

        DrawMarkings(chunks);
        DrawBendSigns(chunks);
        chunks.Mount(Finish.Detail, 0, 0, Furniture.EndWall, yaw: 180);
        chunks.Mount(Finish.Detail, Line.Length, 0, Furniture.EndWall);
    }

    /// <summary>
    /// The texture runs once across the road and once per DashPeriod along it, so 24 m maps to 2.
    /// Using the course distance itself keeps the dashes continuous from one step to the next.
    /// </summary>
    private static void DrawAsphalt(MeshBuilder mesh, float from, float to) => mesh.Face(
        [Line.PositionAt(from, -Edge), Line.PositionAt(to, -Edge), Line.PositionAt(to, Edge), Line.PositionAt(from, Edge)],
        [new(0, from / DashPeriod), new(0, to / DashPeriod), new(1, to / DashPeriod), new(1, from / DashPeriod)]);

    private static void DrawEdge(MeshBuilder mesh, float from, int side)
    {
        float to = from + Step;
        // Numbers the steps from the start of the line to alternate colours; the exact comparison
        // needs distances that are whole multiples of Step.
        bool odd = from / Step % 2 == 1;
        // A missing rail outranks a sharp bend, so an open edge keeps its own warning colours even
        // on a curve.
        Colour kerb = !IsRailed(from) ? (odd ? Paints.Saffron : Paints.Iron)
            : MathF.Abs(Line.At(from).Curvature) > BendCurvature ? (odd ? Paints.Crimson : Paints.Chalk)
            : Paints.Limestone.Shaded(odd ? 0.85f : 0.78f);
        mesh.Paint(kerb).Sweep(from, to, side, new(Edge, 0), new(RailOffset + 0.3f, 0));
        if (!IsRailed(from))
        {
            return;
        }

        if (from is < Land.TownEnd - 60 or (>= Land.BridgeFrom and < Land.BridgeTo) or >= FinishDistance - 120)
        {
            mesh.Paint(odd ? Paints.Turquoise : Paints.Chalk).Sweep(from, to, side, Parapet.AsSpan());
            // The step behind has no rail, so a block closes the parapet's exposed end.
            if (!IsRailed(from - Step))
            {
                mesh.Box(Line.PositionAt(from, side * (RailOffset + 0.3f), 0.5f), new Vector3(0.6f, 1.1f, 0.6f));
            }

            return;
        }

        mesh.Paint(Paints.Steel).Sweep(from, to, side, Beam.AsSpan());
        // The post starts 0.3 m below the road and is 1.25 m tall, so it ends at 0.95 m, level
        // with the top of the beam.
        Vector3 foot = Line.PositionAt(from, side * (RailOffset + 0.25f), -0.3f);
        mesh.Paint(Paints.Steel.Shaded(0.55f)).At(foot, post => post.Spire(3, new(0.13f, 0), new(0.13f, 1.25f)));
    }

    private static void DrawMarkings(Chunks chunks)
    {
        foreach (Pose slot in Grid)
        {
            Vector3 at = slot.Position;
            // The bracket's front bar lies 2.9 m ahead of the slot's middle. The sideways offset
            // is measured there, so the paint stays in line with a slot that is off the centre
            // line.
            float front = Line.NearestDistance(at) + 2.9f, offset = Vector3.Dot(at - Line.PositionAt(front), Line.At(front).Right);
            Patch(Paints.Chalk, front, 0.25f, offset - 1.6f, 3.2f);
            Patch(Paints.Chalk, front - 1.6f, 1.6f, offset - 1.6f, 0.18f);
            Patch(Paints.Chalk, front - 1.6f, 1.6f, offset + 1.42f, 0.18f);
        }

        // Squares are 1 m wide, so they fill the road exactly only while RoadWidth is a whole
        // number.
        for (int column = 0; column < RoadWidth; column++)
        {
            for (int row = 0; row < 3; row++)
            {
                Colour square = (column + row) % 2 == 0 ? Paints.Chalk : Paints.Iron;
                Patch(square, StartDistance + row, 1, column - Edge, 1);
                Patch(square, FinishDistance + row, 1, column - Edge, 1);
            }
        }

        foreach (float distance in Every(Step, JumpLip - JumpRampLength, JumpLip))
        {
            // Only the second half of each step is painted, which leaves bare asphalt between the
            // bars.
            Patch(Paints.Saffron, distance + (Step / 2), Step / 2, -Edge, RoadWidth);
        }

        void Patch(Colour paint, float from, float length, float left, float width) => chunks.At(Line.PositionAt(from), Finish.Detail)
            .Paint(paint).Sweep(from, from + length, 1, new(left, PaintHeight), new(left + width, PaintHeight));
    }

    /// <summary>Chevrons stand on the outside of each bend, from a little before it.</summary>
    private static void DrawBendSigns(Chunks chunks)
    {
        foreach (float distance in Every(18, Land.TownEnd - 40, FinishDistance))
        {
            // Looking 15 m ahead makes the signs begin before the bend does.
            float curvature = Line.At(distance + 15).Curvature;
            if (MathF.Abs(curvature) > BendCurvature)
            {
                int turn = MathF.Sign(curvature);
                chunks.Mount(Finish.Detail, distance, -turn * (RailOffset + 1.7f), mesh => Furniture.Chevron(mesh, turn), yaw: -turn * 20);
            }
        }

        foreach (int side in Sides)
        {
            foreach (float distance in (float[])[JumpLip - 70, JumpLip, OpenFrom - 70, OpenFrom - 6])
            {
                chunks.Mount(Finish.Detail, distance, side * (RailOffset + 0.6f), Furniture.Warning);
            }
        }
    }
}
