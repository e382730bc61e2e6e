/*
 * Holds the measurements of a low, wide car and draws its lamps, vents, markings and wing. Shape
 * is shared and stores Dress for later; once called with a Bodyshop, Dress finishes the body and
 * then hands the same car to WingAndDiffuser for the pieces at the back. The lamps on the bonnet
 * and the wing's blade take their places from the car itself, while the other details use fixed
 * coordinates that must be kept in step with Shape.
 */
using Velsamo.Content.Cars.Workshop;
using Velsamo.Engine;
using static Velsamo.Content.Cars.Workshop.CarPalette;
using static Velsamo.Content.Modelling.Outline;

namespace Velsamo.Content.Cars.Designs;

/// <summary>A supercar: a canopy sunk between high haunches, under a swept wing with feathered tips.</summary>
internal static class Simorgh
{
    /// <summary>
    /// The haunches come from a belt higher than the deck: 0.85 against 0.74 at 1.36 and 0.98
    /// against 0.93 at -1.35. Those sections lie close to the axles at 1.36 and -1.38, so move them
    /// with the wheels.
    /// </summary>
    public static CarShape Shape { get; } = new()
    {
        Sections =
        [
            new(2.25f, 0.66f, 0.5f, 0.48f), new(1.86f, 0.96f, 0.7f, 0.62f), new(1.36f, 1, 0.85f, 0.74f), new(0.8f, 0.97f, 0.81f, 0.82f),
            new(-0.4f, 0.96f, 0.84f, 0.86f), new(-1.35f, 1.03f, 0.98f, 0.93f), new(-1.95f, 1, 0.93f, 0.9f), new(-2.2f, 0.9f, 0.88f, 0.87f),
        ],
        Sill = 0.17f,
        Cabin = new(1.1f, 0.2f, -0.5f, -1.6f, 1.16f, 0.48f) { RoofShade = 0.12f, SideWindows = [0.02f, 0.66f] },
        Wheels = new(1.36f, -1.38f, 0.35f, 0.33f, Gold, 7) { RimShare = 0.78f },
        Door = (0.8f, -0.4f),
        BumperTops = (0.4f, 0.5f),
        TailPiece = new("Wing", new(0, 1.27f, -2.08f), new(2, 0.1f, 0.44f)),
        GunMuzzle = new(0.76f, 0.93f, 1.55f),
        TurretBase = new(0, 1.205f, -0.16f),
        Exhaust = new(0.11f, 0.62f, -2.3f),
        Dress = Dress,
    };

    private static void Dress(Bodyshop car)
    {
        // Raises the lens above the bonnet it follows. Its corners, from 2.2 to 1.89, stay between
        // the first two sections, 2.25 and 1.86, where the body runs straight; across a section
        // the flat lens could cut into the bend.
        Vector3 lift = new(0, 0.022f, 0);
        car.Lens(Lamp.Head, new(0, 1, 1), car.DeckPoint(0.36f, 2.2f) + lift, car.DeckPoint(0.6f, 2.2f) + lift,
            car.DeckPoint(0.83f, 1.89f) + lift, car.DeckPoint(0.58f, 1.95f) + lift);
        car.NoseLamp(Lamp.RightIndicator, Rect(0.42f, 0.6f, 0.415f, 0.445f));
        car.FrontIntake(Polygon(0.06f, 0.21f, 0.66f, 0.21f, 0.64f, 0.35f, 0.16f, 0.33f));
        car.FrontBumper.Painted.Paint(Plastic)
            .Prism(new(0, 0.025f, 0), new(0, 0.14f, 2.42f), new(0.72f, 0.14f, 2.38f), new(1.04f, 0.14f, 1.86f), new(0, 0.14f, 1.86f));
        car.Stripe(Gold, 0, 0.09f);
        car.OnDeck(car.Bonnet.Painted, Soot, 0.2f, 0.46f, 1.7f, 1.42f);
        car.OnFlank(car.Door.Painted, Soot, Polygon(0.6f, 0.46f, -0.39f, 0.68f, -0.39f, 0.34f));
        // Carries on the door's marking behind the door, whose rear edge is at -0.4. The two end
        // at -0.39 and -0.41, at the same heights, so that each stays on its own piece.
        car.OnFlank(car.Body.Trim, Soot, Polygon(-0.41f, 0.68f, -0.88f, 0.74f, -0.76f, 0.34f, -0.41f, 0.34f));
        car.Body.Painted.Fin(Colour.White, -0.017f, -0.55f, 1.18f, -1.85f, 1.2f, -2.05f, 0.88f, -1.5f, 0.9f);

        car.OnTail(Soot, Polygon(0, 0.5f, 0.74f, 0.5f, 0.88f, 0.74f, 0.82f, 0.83f, 0, 0.81f));
        car.TailLamp(Lamp.Brake, Polygon(0.2f, 0.765f, 0.84f, 0.745f, 0.8f, 0.81f, 0.26f, 0.795f));
        car.TailLamp(Lamp.Brake, Polygon(0.4f, 0.7f, 0.78f, 0.655f, 0.81f, 0.71f, 0.44f, 0.725f));
        car.TailLamp(Lamp.RightIndicator, Rect(0.56f, 0.74f, 0.585f, 0.62f, 0.02f));
        car.TailLamp(Lamp.Reverse, Rect(0.4f, 0.53f, 0.585f, 0.62f, 0.02f));
        car.RearVent(Polygon(0, 0.19f, 0.84f, 0.19f, 0.68f, 0.42f, 0, 0.42f));
        WingAndDiffuser(car);
    }

    private static void WingAndDiffuser(Bodyshop car)
    {
        // The struts' tops, 1.25 and 1.27, lie inside the blade, whose underside is at 1.22. They
        // don't follow TailPiece if it is raised.
        car.TailPiece.Painted.Paint(Colour.White).Blade(car.Shape.TailPiece)
            .Fin(Plastic, 0.42f, -1.75f, 0.88f, -1.96f, 1.25f, -2.16f, 1.27f, -1.98f, 0.88f);
        for (int i = 0; i < 3; i++)
        {
            // The feathers start at -1.86, the blade's front edge, then -2.01 and -2.16. Their
            // roots at 0.96 lie inside the blade's end at 1, and the tips rise by 0.07 a step
            // against the roots' 0.03, so they fan out.
            float z = -1.86f - (i * 0.15f);
            car.TailPiece.Trim.Paint(Gold).Prism(
                new(0.03f, -0.03f, 0), new(0.96f, 1.24f + (i * 0.03f), z), new(1.12f, 1.42f + (i * 0.07f), z - 0.3f),
                new(0.96f, 1.27f + (i * 0.03f), z - 0.17f));
            car.RearBumper.Painted.Fin(Plastic, 0.12f + (i * 0.24f), -2.2f, 0.16f, -2.37f, 0.16f, -2.29f, 0.38f, -2.2f, 0.38f);
        }
    }
}
