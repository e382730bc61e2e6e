/*
 * Gives a wide pickup its measurements and its own details. The numbers in Shape feed the
 * colliders that CarShape derives, while Dress, kept there as a delegate, adds ram, load, lamps
 * and markings to the pieces of the Bodyshop it is given. Several details rest on one another or
 * on a height from Shape, so a part that moves may have to take others with it.
 */
using Velsamo.Content.Cars.Workshop;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using static Velsamo.Content.Cars.Workshop.CarPalette;
using static Velsamo.Content.Modelling.Outline;

namespace Velsamo.Content.Cars.Designs;

/// <summary>A heavy armoured pickup: slit windows, a horned ram, exhaust stacks and a loaded bed.</summary>
internal static class Kargadan
{
    /// <summary>
    /// Two sections only 0.04 apart, at -0.72 and -0.76, drop the deck from 1.36 to 1.08 while the
    /// belt stays at 1.32. That step makes the bed: a floor with walls 0.24 high, starting right
    /// behind the cabin.
    /// </summary>
    public static CarShape Shape { get; } = new()
    {
        Sections =
        [
            new(2.4f, 0.92f, 1.2f, 1.22f), new(2.22f, 1.04f, 1.27f, 1.32f), new(0.95f, 1.04f, 1.32f, 1.39f),
            new(-0.72f, 1.04f, 1.32f, 1.36f), new(-0.76f, 1.04f, 1.32f, 1.08f), new(-2.3f, 1.04f, 1.32f, 1.08f),
            new(-2.42f, 1.02f, 1.32f, 1.08f),
        ],
        Sill = 0.42f,
        Cabin = new(1.05f, 0.66f, -0.58f, -0.72f, 1.88f, 0.78f) { SideWindows = [0.08f, 0.52f, 0.6f, 0.88f], Glazing = (0.34f, 0.84f) },
        Wheels = new(1.55f, -1.5f, 0.47f, 0.38f, Steel, 8) { RimShare = 0.55f, Knobbly = true },
        Door = (0.85f, -0.45f),
        BumperTops = (0.74f, 0.68f),
        BumperColour = Gunmetal,
        ArchColour = Gunmetal,
        TailPiece = new("Tailgate", new(0, 1.03f, -2.46f), new(1.5f, 0.6f, 0.09f)),
        GunMuzzle = new(0.8f, 0.78f, 2.85f),
        TurretBase = new(0, 1.925f, 0),
        Exhaust = new(0.72f, 0.48f, -2.56f),
        Dress = Dress,
    };

    private static void Dress(Bodyshop car)
    {
        car.OnNose(Soot, Rect(0, 0.88f, 0.8f, 1.13f));
        car.NoseLamp(Lamp.Head, Rect(0.58f, 0.85f, 0.99f, 1.1f));
        car.NoseLamp(Lamp.RightIndicator, Rect(0.58f, 0.85f, 0.92f, 0.97f));
        for (int i = 0; i < 3; i++)
        {
            car.OnNose(Steel, Rect(0.04f + (i * 0.17f), 0.12f + (i * 0.17f), 0.83f, 1.1f));
            car.OnDeck(car.Bonnet.Painted, Soot, 0.14f, 0.48f, 1.75f - (i * 0.18f), 1.66f - (i * 0.18f));
            // Stripes 0.11 wide at a pitch of 0.22 leave gaps as wide as themselves. They are
            // added before the gate's dark panel yet show over it, since -2.512 lies farther back
            // than the panel's -2.508.
            car.TailPiece.Trim.Paint(Gold)
                .FaceTowards(-Vector3.UnitZ, Rect(i * 0.22f, 0.11f + (i * 0.22f), 0.8f, 1.02f, 0.15f).AtZ(-2.512f));
        }

        // The ram rises from 0.38 by 0.36 to 0.74, the front bumper's top in Shape. The horn and
        // the upright bar start at 0.72, a little inside it, so that no gap shows.
        car.FrontBumper.Trim.Paint(Gunmetal).Prism(new(0, 0.36f, 0), new(0, 0.38f, 2.78f), new(0.66f, 0.38f, 2.5f), new(0, 0.38f, 2.45f))
            .Paint(Chrome).Prism(new(0.06f, 0, 0), Polygon(2.76f, 0.72f, 2.86f, 1.32f, 2.5f, 0.72f).AtX(0))
            .Paint(Steel).Tube(new(0.52f, 0.72f, 2.5f), new(0.52f, 1.2f, 2.47f), 0.04f, 4)
            .Tube(new(0, 1.18f, 2.47f), new(0.54f, 1.18f, 2.47f), 0.04f, 4);
        car.Door.Painted.Paint(Colour.White.Shaded(0.62f))
            .Prism(new(0.035f, 0, 0), Polygon(0.72f, 0.72f, 0.72f, 1.08f, -0.34f, 1.08f, -0.34f, 0.6f, 0.56f, 0.6f).AtX(1.04f));

        car.OnDeck(car.Body.Trim, Plastic, 0, 0.63f, -0.76f, -2.42f);
        // The crate and the drum both start at 1.07, which is 0.01 below the bed's floor, so that
        // they don't float above it.
        car.Body.Trim.Paint(Plastic).Tube(new(0.74f, 1.84f, -0.66f), new(0.9f, 1.3f, -1.75f), 0.05f, 4)
            .Box(new(1.06f, 0.44f, 0.1f), new(0.2f, 0.05f, 1.4f))
            .Paint(Chrome).Tube(new(0.88f, 1.25f, -0.84f), new(0.88f, 2.15f, -0.84f), 0.07f, 6)
            .Paint(Colour.Hex(0x8A6A3C)).Box(new(0.32f, 1.26f, -1.2f), new(0.5f, 0.38f, 0.6f))
            .Paint(Signal).Tube(new(0.3f, 1.07f, -1.95f), new(0.3f, 1.52f, -1.95f), 0.2f, 8);

        car.OnTail(Soot, Rect(0, 1, 0.72f, 1.06f));
        car.TailLamp(Lamp.Brake, Rect(0.8f, 0.98f, 0.92f, 1.2f));
        car.TailLamp(Lamp.RightIndicator, Rect(0.8f, 0.98f, 0.84f, 0.9f));
        car.TailLamp(Lamp.Reverse, Rect(0.8f, 0.98f, 0.76f, 0.82f));
        car.RearVent(Rect(0, 0.5f, 0.48f, 0.6f));
        // Only half the gate is drawn: 0.75 wide about 0.375, it spans 0 to 0.75, and its mirror
        // image completes the 1.5 of TailPiece.
        car.TailPiece.Painted.Paint(Colour.White).Box(new(0.375f, 1.03f, -2.46f), new(0.75f, 0.6f, 0.09f))
            .Paint(Soot).FaceTowards(-Vector3.UnitZ, Rect(0, 0.72f, 0.8f, 1.02f).AtZ(-2.508f))
            .FaceTowards(-Vector3.UnitZ, Rect(0, 0.14f, 1.18f, 1.23f).AtZ(-2.508f));
    }
}
