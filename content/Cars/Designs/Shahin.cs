/*
 * Sets out a short hatchback's measurements and the details that mark it. Shape is created once
 * with Dress stored inside it, so the drawing waits until a Bodyshop is handed over. Dress then
 * goes from nose to tail and ends with the spoiler, the one detail that reads its size back from
 * Shape; the others repeat numbers that fit the sections given here.
 */
using Velsamo.Content.Cars.Workshop;
using Velsamo.Engine;
using static Velsamo.Content.Cars.Workshop.CarPalette;
using static Velsamo.Content.Modelling.Outline;

namespace Velsamo.Content.Cars.Designs;

/// <summary>A sporty hatchback: short and upright, with a black roof and a spoiler over its hatch.</summary>
internal static class Shahin
{
    /// <summary>
    /// The spoiler's box starts at 1.5 - 0.05 = 1.45, just above the cabin's height of 1.43, so a
    /// higher roof needs a higher spoiler.
    /// </summary>
    public static CarShape Shape { get; } = new()
    {
        Sections =
        [
            new(1.92f, 0.7f, 0.72f, 0.74f), new(1.7f, 0.86f, 0.81f, 0.85f), new(1.2f, 0.88f, 0.91f, 0.95f), new(0.8f, 0.88f, 0.95f, 1),
            new(-1.7f, 0.88f, 1.02f, 1.05f), new(-1.88f, 0.78f, 0.99f, 1.02f),
        ],
        Sill = 0.22f,
        Cabin = new(0.92f, 0.2f, -1.3f, -1.8f, 1.43f, 0.62f) { RoofShade = 0.14f, SideWindows = [0.02f, 0.5f, 0.54f, 0.85f] },
        Wheels = new(1.2f, -1.2f, 0.34f, 0.26f, Chrome, 5),
        Door = (0.7f, -0.48f),
        BumperTops = (0.53f, 0.58f),
        TailPiece = new("Spoiler", new(0, 1.5f, -1.46f), new(1.3f, 0.1f, 0.4f)),
        GunMuzzle = new(0.67f, 1, 1.85f),
        TurretBase = new(0, 1.475f, -0.45f),
        Exhaust = new(0.46f, 0.31f, -2.01f),
        Dress = Dress,
    };

    private static void Dress(Bodyshop car)
    {
        car.OnNose(Soot, Polygon(0, 0.56f, 0.62f, 0.56f, 0.68f, 0.63f, 0.62f, 0.705f, 0, 0.68f));
        car.OnNose(Chrome, Rect(0, 0.3f, 0.61f, 0.63f));
        car.NoseLamp(Lamp.Head, Polygon(0.33f, 0.6f, 0.56f, 0.585f, 0.58f, 0.69f, 0.38f, 0.675f));
        car.NoseLamp(Lamp.RightIndicator, Polygon(0.58f, 0.585f, 0.66f, 0.63f, 0.6f, 0.69f));
        car.FrontIntake(Polygon(0, 0.28f, 0.42f, 0.28f, 0.34f, 0.46f, 0, 0.46f));
        car.FrontIntake(Rect(0.52f, 0.68f, 0.29f, 0.43f, -0.04f));
        // The stripe covers the whole BonnetSpan, from the second section at 1.7 back to the
        // cabin's front plus 0.04, or 0.96. Starting at 0.06 leaves a bare strip 0.12 wide between
        // it and its mirror image.
        car.OnDeck(car.Bonnet.Painted, Plastic, 0.06f, 0.24f, 1.7f, 0.96f);

        car.OnTail(Soot, Rect(0, 0.75f, 0.76f, 0.92f));
        car.TailLamp(Lamp.Brake, Polygon(0.3f, 0.9f, 0.38f, 0.78f, 0.73f, 0.78f, 0.73f, 0.9f));
        car.TailLamp(Lamp.Reverse, Rect(0.42f, 0.56f, 0.71f, 0.755f));
        car.TailLamp(Lamp.RightIndicator, Rect(0.57f, 0.73f, 0.71f, 0.755f));
        car.NumberPlate(0.67f);
        car.RearVent(Polygon(0, 0.25f, 0.68f, 0.25f, 0.58f, 0.42f, 0, 0.42f));
        car.OnFlank(car.Door.Painted, Plastic, Rect(-0.44f, 0.6f, 0.38f, 0.45f, 0.06f));

        // The blade follows TailPiece, but the fin's numbers are fixed. At 0.63 it stands just
        // inside the blade's end at 0.65.
        car.TailPiece.Painted.Paint(Colour.White).Blade(car.Shape.TailPiece)
            .Fin(Plastic, 0.63f, -1.25f, 1.46f, -1.68f, 1.58f, -1.66f, 1.44f, -1.48f, 1.32f);
    }
}
