/*
 * Supplies the measurements of a long-bonneted car and the details laid over the body made from
 * them. Shape is one shared instance, and the Dress stored in it draws on whichever Bodyshop is
 * passed in, keeping no state of its own. It works through nose, bonnet and tail, laying a dark or
 * chrome ground before the lamps that sit on it.
 */
using Velsamo.Content.Cars.Workshop;
using Velsamo.Content.Modelling;
using static Velsamo.Content.Cars.Workshop.CarPalette;
using static Velsamo.Content.Modelling.Outline;

namespace Velsamo.Content.Cars.Designs;

/// <summary>A muscle car: a long striped bonnet with a blower through it, chrome bumpers and a ducktail.</summary>
internal static class Palang
{
    /// <summary>
    /// The turret base, 1.415, is 0.045 above the cabin's height of 1.37. That puts it just over
    /// the glass collider, which ends 0.04 above the same height.
    /// </summary>
    public static CarShape Shape { get; } = new()
    {
        Sections =
        [
            new(2.3f, 0.88f, 0.86f, 0.88f), new(2.1f, 0.95f, 0.91f, 0.94f), new(0.6f, 0.95f, 0.96f, 1), new(-0.6f, 0.95f, 0.96f, 1),
            new(-1.25f, 0.99f, 1.04f, 1.04f), new(-2.08f, 0.96f, 0.99f, 1.01f), new(-2.3f, 0.89f, 0.97f, 0.99f),
        ],
        Sill = 0.25f,
        Cabin = new(0.55f, 0, -0.9f, -1.75f, 1.37f, 0.64f) { SideWindows = [0.02f, 0.55f, 0.57f, 0.76f] },
        Wheels = new(1.46f, -1.36f, 0.37f, 0.32f, Chrome, 5) { RimShare = 0.62f },
        Door = (0.58f, -0.6f),
        BumperTops = (0.52f, 0.54f),
        BumperColour = Chrome.Shaded(0.85f),
        TailPiece = new("Spoiler", new(0, 1.08f, -2.2f), new(1.66f, 0.16f, 0.3f)),
        GunMuzzle = new(0.73f, 1.02f, 2.25f),
        TurretBase = new(0, 1.415f, -0.45f),
        Exhaust = new(0.6f, 0.26f, -2.45f),
        Dress = Dress,
    };

    private static void Dress(Bodyshop car)
    {
        car.OnNose(Chrome, Rect(0, 0.84f, 0.55f, 0.8f));
        // This is 0.02 smaller than the chrome at its top, bottom and outer edge, which leaves a
        // bright rim. Both start at 0, so no rim runs down the middle.
        car.OnNose(Soot, Rect(0, 0.82f, 0.57f, 0.78f));
        car.OnNose(Steel, Rect(0, 0.42f, 0.665f, 0.685f));
        car.NoseLamp(Lamp.Head, Round(0.71f, 0.675f, 0.088f));
        car.NoseLamp(Lamp.Head, Round(0.52f, 0.675f, 0.075f));
        car.NoseLamp(Lamp.RightIndicator, Rect(0.3f, 0.41f, 0.6f, 0.65f));
        car.FrontIntake(Rect(0, 0.9f, 0.28f, 0.38f));
        car.Stripe(Soot, 0.06f, 0.3f);
        // The box ends at 1.02 + 0.07 = 1.09, where the scoop's outline begins. The disc at 1.603
        // lies just ahead of the scoop's foremost point, 1.6.
        car.Body.Trim.Paint(Steel).Box(new(0.09f, 1.02f, 1.3f), new(0.18f, 0.14f, 0.46f))
            .Paint(Chrome).Prism(new(0.21f, 0, 0), Polygon(1.1f, 1.09f, 1.58f, 1.09f, 1.6f, 1.21f, 1.25f, 1.2f).AtX(0))
            .Paint(Signal).FaceTowards(Vector3.UnitZ, Round(0.1f, 1.15f, 0.05f).AtZ(1.603f))
            .Paint(Chrome).Tube(new(0.99f, 0.28f, 0.9f), new(1.01f, 0.28f, -0.8f), 0.05f, 6);

        car.OnTail(Soot, Rect(0, 0.84f, 0.64f, 0.88f));
        car.TailLamp(Lamp.Brake, Round(0.7f, 0.76f, 0.105f));
        car.TailLamp(Lamp.Brake, Round(0.46f, 0.76f, 0.105f));
        car.TailLamp(Lamp.Reverse, Rect(0.4f, 0.54f, 0.57f, 0.62f));
        car.TailLamp(Lamp.RightIndicator, Rect(0.6f, 0.8f, 0.57f, 0.62f));
        car.NumberPlate(0.75f);
        car.RearVent(Rect(0, 0.9f, 0.28f, 0.38f));

        // The wedge is drawn by hand to match TailPiece's box: 0.82 against a half width of 0.83,
        // and 1.16 high in both. Its lower points are sunk into the deck. Change both together.
        car.TailPiece.Painted.Paint(Plastic).Prism(new(0.82f, 0, 0), Polygon(-2.03f, 0.98f, -2.36f, 1.16f, -2.3f, 0.96f).AtX(0));
    }
}
