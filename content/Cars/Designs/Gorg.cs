/*
 * Describes a tall off-roader by its measurements and draws the details that are its own. Shape is
 * built once and shared, and CarShape derives the fixed boxes, doors and bumpers from its numbers.
 * Dress is only stored there; it runs when called with a Bodyshop and adds to that car's pieces,
 * with Spotlamp and HalfDisc giving it repeated forms. The coordinates in Dress are plain numbers,
 * so a change to Shape has to be carried over to them by hand.
 */
using Velsamo.Content.Cars.Workshop;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using static Velsamo.Content.Cars.Workshop.CarPalette;
using static Velsamo.Content.Modelling.Outline;

namespace Velsamo.Content.Cars.Designs;

/// <summary>A rally off-roader: high on knobbly tyres, with a lamp bar, mud flaps and a spare wheel on its back.</summary>
internal static class Gorg
{
    /// <summary>
    /// Sections must run from the highest Z to the lowest, because At takes the first one at or
    /// behind a point. The turret stands at 1.85, the top of the roof box that Dress centres at 1.8
    /// with a height of 0.1, so move the two together.
    /// </summary>
    public static CarShape Shape { get; } = new()
    {
        Sections =
        [
            new(2, 0.76f, 1, 1.02f), new(1.86f, 0.9f, 1.07f, 1.11f), new(0.8f, 0.92f, 1.18f, 1.23f),
            new(-1.86f, 0.92f, 1.2f, 1.23f), new(-1.98f, 0.84f, 1.18f, 1.21f),
        ],
        Sill = 0.4f,
        Cabin = new(0.86f, 0.38f, -1.55f, -1.92f, 1.7f, 0.68f) { SideWindows = [0.02f, 0.4f, 0.44f, 0.7f, 0.74f, 0.92f] },
        Wheels = new(1.24f, -1.22f, 0.43f, 0.34f, Gold, 6) { RimShare = 0.56f, Knobbly = true },
        Door = (0.6f, -0.5f),
        BumperTops = (0.7f, 0.68f),
        BumperColour = Plastic,
        ArchColour = Plastic,
        TailPiece = new("Spare Wheel", new(0, 1.05f, -2.12f), new(0.72f, 0.72f, 0.24f)),
        GunMuzzle = new(0.68f, 0.74f, 2.4f),
        TurretBase = new(0, 1.85f, -0.6f),
        Exhaust = new(0.5f, 0.46f, -2.12f),
        Dress = Dress,
    };

    private static void Dress(Bodyshop car)
    {
        car.OnNose(Soot, Rect(0, 0.72f, 0.74f, 0.95f));
        car.NoseLamp(Lamp.Head, Rect(0.42f, 0.62f, 0.81f, 0.93f));
        car.NoseLamp(Lamp.RightIndicator, Rect(0.635f, 0.7f, 0.81f, 0.93f));
        Spotlamp(car, new(0.17f, 0.83f, 2.1f), 0.115f);
        Spotlamp(car, new(0.15f, 1.81f, 0.38f), 0.085f);
        Spotlamp(car, new(0.43f, 1.81f, 0.38f), 0.085f);
        car.FrontBumper.Trim.Paint(Chrome).Prism(new(0.42f, 0, 0), Polygon(2.11f, 0.6f, 2.09f, 0.42f, 1.85f, 0.33f, 1.9f, 0.6f).AtX(0));
        car.OnDeck(car.Bonnet.Painted, Plastic, 0, 0.42f, 1.8f, 0.92f);
        car.Bonnet.Painted.Paint(Colour.White).Prism(new(0.22f, 0, 0), Polygon(1.45f, 1.15f, 1.45f, 1.25f, 0.98f, 1.2f).AtX(0));

        // Its number is a Persian seven, which reads the same on the mirrored door.
        car.OnFlank(car.Door.Trim, Ivory, Round(0.08f, 0.79f, 0.26f, 14));
        // Opposite leans of 0.11 turn two equal bars into the two strokes of a V.
        car.OnFlank(car.Door.Trim, Soot, Rect(0.04f, 0.12f, 0.62f, 0.93f, 0.11f), 2);
        car.OnFlank(car.Door.Trim, Soot, Rect(0.04f, 0.12f, 0.62f, 0.93f, -0.11f), 2);
        car.Body.Trim.Paint(Plastic).Tube(new(0.56f, 1.8f, 0.15f), new(0.56f, 1.8f, -1.45f), 0.03f, 4)
            .Box(new(0.29f, 1.8f, -0.6f), new(0.58f, 0.1f, 0.54f)).Box(new(0.29f, 1.77f, -1.38f), new(0.58f, 0.06f, 0.05f))
            .Paint(Signal).Box(new(0.8f, 0.36f, -1.8f), new(0.34f, 0.36f, 0.02f));

        car.OnTail(Soot, Rect(0.58f, 0.8f, 0.71f, 1.11f));
        car.TailLamp(Lamp.Brake, Rect(0.6f, 0.78f, 0.87f, 1.09f));
        car.TailLamp(Lamp.RightIndicator, Rect(0.6f, 0.78f, 0.8f, 0.86f));
        car.TailLamp(Lamp.Reverse, Rect(0.6f, 0.78f, 0.73f, 0.79f));
        car.RearVent(Rect(0, 0.4f, 0.45f, 0.56f));

        // The other half of a piece is its mirror image, so the wheel is drawn as half rings.
        car.TailPiece.Trim.Paint(Plastic).Prism(new(0, 0, -0.24f), HalfDisc(0.37f).AtZ(-2))
            .Paint(Gold).FaceTowards(-Vector3.UnitZ, HalfDisc(0.22f).AtZ(-2.244f))
            .Paint(Soot).FaceTowards(-Vector3.UnitZ, HalfDisc(0.09f).AtZ(-2.248f));
    }

    /// <summary>
    /// Direction gets -90 to 90 in steps of 30, which makes seven points. The 1.05 repeats the
    /// height of TailPiece's centre in Shape.
    /// </summary>
    private static Vector2[] HalfDisc(float radius) =>
        [.. Enumerable.Range(-3, 7).Select(i => new Vector2(0, 1.05f) + (Direction(30 * i) * radius))];

    /// <summary>
    /// The point is the centre of the housing's front. The housing runs 0.1 back from there and is
    /// 0.02 wider all round, and the lens lies 0.004 ahead so that the two faces don't coincide.
    /// </summary>
    private static void Spotlamp(Bodyshop car, Vector3 at, float radius)
    {
        car.Body.Trim.Paint(Plastic).Prism(new(0, 0, -0.1f), Round(at.X, at.Y, radius + 0.02f).AtZ(at.Z));
        car.Lens(Lamp.Head, Vector3.UnitZ, Round(at.X, at.Y, radius).AtZ(at.Z + 0.004f));
    }
}
