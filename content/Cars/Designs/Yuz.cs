/*
 * Describes a light wedge-shaped car and draws its raised headlamps, louvres and tail. CarShape
 * derives colliders from the numbers in Shape, and the Dress stored there adds the details when it
 * is given a Bodyshop. One loop makes three rows of four slats, on bonnet, back and flank, each
 * with its own pitch. Markings go on the piece they cover, so those on the door stay within the
 * door's span in Shape.
 */
using Velsamo.Content.Cars.Workshop;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using static Velsamo.Content.Cars.Workshop.CarPalette;
using static Velsamo.Content.Modelling.Outline;

namespace Velsamo.Content.Cars.Designs;

/// <summary>A light wedge coupe: pop-up headlamps, a louvred back and one bar of tail lamps.</summary>
internal static class Yuz
{
    public static CarShape Shape { get; } = new()
    {
        Sections =
        [
            new(2.05f, 0.74f, 0.52f, 0.52f), new(1.72f, 0.88f, 0.66f, 0.65f), new(1.22f, 0.9f, 0.8f, 0.78f), new(0.8f, 0.9f, 0.83f, 0.86f),
            new(-1.78f, 0.92f, 0.94f, 0.96f), new(-2, 0.85f, 0.92f, 0.94f),
        ],
        Sill = 0.19f,
        Cabin = new(0.95f, 0.05f, -0.7f, -1.62f, 1.22f, 0.56f) { SideWindows = [0.02f, 0.56f, 0.6f, 0.78f] },
        Wheels = new(1.22f, -1.24f, 0.32f, 0.26f, Ivory, 4),
        Door = (0.72f, -0.42f),
        BumperTops = (0.41f, 0.52f),
        BumperColour = Plastic,
        TailPiece = new("Wing", new(0, 1.12f, -1.87f), new(1.66f, 0.08f, 0.3f)),
        GunMuzzle = new(0.7f, 0.91f, 1.6f),
        TurretBase = new(0, 1.265f, -0.33f),
        Exhaust = new(0.1f, 0.32f, -2.13f),
        Dress = Dress,
    };

    private static void Dress(Bodyshop car)
    {
        // The pod's front stands at 0.73, well above the sloping bonnet, while its rear top, 0.7,
        // barely clears it. Its lower points are below the surface, so no gap shows.
        car.Body.Painted.Paint(Colour.White).Prism(new(0.3f, 0, 0), Polygon(1.9f, 0.56f, 1.9f, 0.73f, 1.58f, 0.7f, 1.58f, 0.6f).AtX(0.38f));
        car.Body.Trim.Paint(Soot).FaceTowards(Vector3.UnitZ, Rect(0.39f, 0.67f, 0.59f, 0.72f).AtZ(1.903f));
        // Pod, dark surround and lens have their fronts at 1.9, 1.903 and 1.907; keep that order
        // or one hides the next.
        car.Lens(Lamp.Head, Vector3.UnitZ, Rect(0.41f, 0.65f, 0.61f, 0.705f).AtZ(1.907f));
        car.NoseLamp(Lamp.RightIndicator, Rect(0.46f, 0.68f, 0.425f, 0.47f));
        car.FrontIntake(Rect(0, 0.5f, 0.25f, 0.34f));
        for (int i = 0; i < 4; i++)
        {
            car.OnDeck(car.Bonnet.Painted, Soot, 0, 0.3f, 1.52f - (i * 0.1f), 1.47f - (i * 0.1f));
            // Each louvre is 0.18 behind the last and 0.055 lower, about the slope of the rear
            // window. Its centre stays at 0.24 while it widens by 0.06, so the outer end moves out
            // by 0.03, from 0.48 to 0.57.
            car.Body.Trim.Paint(Plastic)
                .Box(new(0.24f, 1.19f - (i * 0.055f), -0.88f - (i * 0.18f)), new(0.48f + (i * 0.06f), 0.025f, 0.15f));
            car.OnFlank(car.Body.Trim, Soot, Rect(-0.8f, -0.48f, 0.5f + (i * 0.065f), 0.54f + (i * 0.065f), 0.03f));
        }

        car.OnFlank(car.Door.Painted, Plastic, Polygon(-0.4f, 0.29f, 0.7f, 0.29f, 0.7f, 0.38f, -0.4f, 0.47f));
        car.OnTail(Soot, Rect(0, 0.82f, 0.66f, 0.85f));
        // Starting at 0, the lamp joins its mirror image into one bar 1.58 wide. The three lamps
        // below share one height, with gaps of 0.02.
        car.TailLamp(Lamp.Brake, Rect(0, 0.79f, 0.76f, 0.83f));
        car.TailLamp(Lamp.Brake, Rect(0.3f, 0.48f, 0.68f, 0.745f));
        car.TailLamp(Lamp.Reverse, Rect(0.5f, 0.62f, 0.68f, 0.745f));
        car.TailLamp(Lamp.RightIndicator, Rect(0.64f, 0.79f, 0.68f, 0.745f));
        car.NumberPlate(0.6f);
        car.RearVent(Rect(0, 0.6f, 0.24f, 0.4f));

        car.TailPiece.Painted.Paint(Colour.White).Blade(car.Shape.TailPiece)
            .Fin(Colour.White, 0.8f, -1.5f, 0.9f, -1.74f, 1.13f, -2.03f, 1.17f, -1.96f, 0.88f);
    }
}
