/*
 * Builds the right half of the cabin between three rings of six points: waist, gutter and the flat
 * of the roof. Neighbouring points of waist and gutter bound five walls, which Wall cuts into
 * pillars and glass, and the gutter joins the roof by sloping faces. Paint goes to the body and
 * panes to the separate glass builder.
 */
using Velsamo.Engine;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>Builds a car's pillars, windows and roof.</summary>
internal static class Glasshouse
{
    /// <summary>How far the flat of the roof lies above and within its gutters.</summary>
    public const float RoofRise = 0.045f, RoofInset = 0.13f;

    public static void Build(Bodyshop car)
    {
        Cabin cabin = car.Shape.Cabin;
        (Section front, Section rear) = (car.Shape.At(cabin.Front - 0.2f), car.Shape.At(cabin.Rear + 0.1f));
        // The sections were taken 0.2 behind the front and 0.1 ahead of the rear because Ring puts
        // its side corners there. Lowering the ring by 0.01 sinks its foot into the body.
        Vector3[] waist =
            Ring(front.Shoulder.X - 0.02f, rear.Shoulder.X - 0.02f, front.Belt - 0.01f, rear.Belt - 0.01f, cabin.Front, cabin.Rear, 0.2f);
        Vector3[] gutter =
            Ring(cabin.RoofHalfWidth, cabin.RoofHalfWidth, cabin.Height, cabin.Height, cabin.RoofFront, cabin.RoofRear, 0.1f);
        float top = cabin.Height + RoofRise, flat = cabin.RoofHalfWidth - RoofInset;
        Vector3[] roof = Ring(flat, flat, top, top, cabin.RoofFront - RoofInset, cabin.RoofRear + RoofInset, 0.05f);

        // Round the half cabin: windscreen, its corner, the side, the rear corner, the rear screen.
        float[][] windows = [[0, 1], [0, 0.76f], cabin.SideWindows, [0.55f, 1], [0, 1]];
        Colour roofPaint = Colour.White.Shaded(cabin.RoofShade);
        for (int i = 0; i < windows.Length; i++)
        {
            Wall(car, [waist[i], waist[i + 1], gutter[i], gutter[i + 1]], windows[i]);
            car.Body.Painted.Paint(roofPaint).FaceTowards(Vector3.UnitY, gutter[i], gutter[i + 1], roof[i + 1], roof[i]);
        }

        // Uses the roof paint that the loop's last step left set on the builder.
        car.Body.Painted.FaceTowards(Vector3.UnitY, roof);
    }

    /// <summary>
    /// The first and last points have x = 0, where the mirrored half joins on.
    /// </summary>
    private static Vector3[] Ring(float frontX, float rearX, float frontY, float rearY, float front, float rear, float sweep) =>
    [
        new(0, frontY, front), new(frontX * 0.62f, frontY, front - (sweep / 5)), new(frontX, frontY, front - sweep),
        new(rearX, rearY, rear + (sweep / 2)), new(rearX * 0.68f, rearY, rear), new(0, rearY, rear),
    ];

    /// <summary>Cuts a wall, given by its two lower and two upper corners, into pillars and framed windows.</summary>
    private static void Wall(Bodyshop car, Vector3[] corners, float[] windows)
    {
        Cabin cabin = car.Shape.Cabin;
        // Points from the cabin's centre line, 0.3 below the waist, to the middle of the wall.
        Vector3 outward = Point(0.5f, 0.5f) - new Vector3(0, corners[0].Y - 0.3f, (cabin.Front + cabin.Rear) / 2);
        (float low, float high) = cabin.Glazing;
        // Windows come as start and end pairs, so odd cells are glass. With 0.1, 0.5, 0.55, 0.9
        // the panes are cells 1 and 3, cell 2 is the dark post between them, and cells 0 and 4 are
        // painted pillars. A pair of 0 and 1 leaves pillars of no width.
        float[] cuts = [0, .. windows, 1];
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            (float from, float to) = (cuts[i], cuts[i + 1]);
            bool glazed = i % 2 == 1, betweenWindows = !glazed && i > 0 && i < windows.Length;
            car.Body.Painted.Paint(Colour.White).FaceTowards(outward, Cell(from, to, 0, low)).FaceTowards(outward, Cell(from, to, high, 1));
            (glazed ? car.Glass : car.Body.Painted.Paint(betweenWindows ? CarPalette.Soot : Colour.White))
                .FaceTowards(outward, Cell(from, to, low, high));
        }

        Vector3[] Cell(float u0, float u1, float v0, float v1) => [Point(u0, v0), Point(u1, v0), Point(u1, v1), Point(u0, v1)];

        Vector3 Point(float u, float v) =>
            Vector3.Lerp(Vector3.Lerp(corners[0], corners[1], u), Vector3.Lerp(corners[2], corners[3], u), v);
    }
}
