/*
 * Turns a CarShape into meshes that are ready to place. The constructor lets the modelling classes
 * and the shape's own Dress fill the right half in a Bodyshop, then completes each piece by
 * mirroring and moves it to its fitting's pivot. All modelling must come before the first Finish,
 * which builds the pieces from what the builders hold by then. SurfacesOf later looks the results
 * up by the fitting's name.
 */
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>The finished meshes of one design, each about its own pivot, shared by every car of that design.</summary>
internal sealed class CarMeshes
{
    private readonly Dictionary<string, (Mesh Mesh, Material Material)[]> pieces = [];

    public CarMeshes(CarShape shape)
    {
        var car = new Bodyshop(shape);
        Coachwork.Build(car);
        Glasshouse.Build(car);
        Armoury.FixedGun(car.Body.Trim, shape.GunMuzzle);
        shape.Dress(car);

        Finish(shape.Chassis, car.Body, Whole, (car.Lenses, CarMaterials.Lens));
        Finish(shape.Glass, new Piece(), Whole, (car.Glass, CarMaterials.Glass));
        Finish(shape.Bonnet, car.Bonnet, Whole);
        Finish(shape.FrontBumper, car.FrontBumper, Whole);
        Finish(shape.RearBumper, car.RearBumper, Whole);
        Finish(shape.TailPiece, car.TailPiece, Whole);
        // The doors come off separately, so the one modelled half serves twice, as it is and
        // mirrored, and is not joined into a whole.
        Finish(shape.RightDoor, car.Door, half => half);
        Finish(shape.LeftDoor, car.Door, Mirrored);

        RightWheel = Wheelwright.Build(shape.Wheels);
        LeftWheel = Mirrored(RightWheel);
        // The left indicator has no builder in Glows and borrows the right one's, mirrored. The
        // other lamps light on both sides at once, so their halves are joined.
        Glows = Array.ConvertAll(Enum.GetValues<Lamp>(), lamp => (lamp switch
        {
            Lamp.RightIndicator => car.Glows[lamp].Build(),
            Lamp.LeftIndicator => Mirrored(car.Glows[Lamp.RightIndicator].Build()),
            _ => Whole(car.Glows[lamp].Build()),
        }, CarMaterials.Glow(lamp)));
    }

    public Mesh RightWheel { get; }
    public Mesh LeftWheel { get; }

    /// <summary>In the order of <see cref="Lamp"/>.</summary>
    public (Mesh Mesh, Material Material)[] Glows { get; }

    /// <summary>
    /// The name must be one that the constructor finished, or the lookup throws. A piece that
    /// nothing was added to gives an empty array.
    /// </summary>
    public Surface[] SurfacesOf(Fitting fitting) =>
        Array.ConvertAll(pieces[fitting.Name], finish => new Surface(finish.Mesh, finish.Material));

    private static Mesh Whole(Mesh half) => new MeshBuilder().BothSides(side => side.Include(half)).Build();

    private static Mesh Mirrored(Mesh mesh) => new MeshBuilder().At(default, left => left.Include(mesh), scale: new(-1, 1, 1)).Build();

    private void Finish(Fitting fitting, Piece piece, Func<Mesh, Mesh> complete, params (MeshBuilder Half, Material Material)[] more)
    {
        // The half is modelled in the car's space. Taking away the centre and then the tilt makes
        // the mesh upright about its own origin, so that placing it with the fitting's centre and
        // rotation restores it.
        Quaternion untilt = Quaternion.Conjugate(fitting.Rotation);
        pieces[fitting.Name] =
        [
            .. more.Prepend((Half: piece.Trim, Material: CarMaterials.Trim)).Prepend((Half: piece.Painted, Material: CarMaterials.Paint))
                .Where(finish => !finish.Half.IsEmpty)
                .Select(finish => (AboutPivot(complete(finish.Half.Build())), finish.Material)),
        ];

        Mesh AboutPivot(Mesh mesh) => new MeshBuilder().At(untilt.Apply(-fitting.Centre), moved => moved.Include(mesh), untilt).Build();
    }
}
