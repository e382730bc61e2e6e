using Velsamo.Content.Cars.Workshop;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;

namespace Velsamo.Content.Cars;

/// <summary>
/// A fresh tree of objects for one car, with names for all that physics and the game attach to. Its origin is on the ground under
/// its middle. Without a display it has the same objects and colliders, but no models.
/// </summary>
public sealed class CarRig
{
    private const float DetailDistance = 90;
    private const float WheelDistance = 170;

    private readonly CarMeshes? meshes;
    private readonly Model[] glows = [];

    public CarRig(CarDesign design)
    {
        CarShape shape = design.Shape;
        Design = design;
        meshes = Application.Current.HasDisplay ? design.Meshes : null;
        Root = new SceneObject(design.Name).OnLayer(Layers.Vehicle);

        Fit(shape.Chassis, castsShadow: true);
        Attach(Root, shape.Hull.Name, shape.Hull.Centre).Add(new BoxCollider(shape.Hull.Size) { IsHitbox = true });
        Glass = Fit(shape.Glass, castsShadow: true).OnLayer(Layers.Glass);
        Parts =
        [
            Fit(shape.Bonnet, castsShadow: true), Fit(shape.TailPiece, castsShadow: true),
            Fit(shape.LeftDoor, drawDistance: WheelDistance), Fit(shape.RightDoor, drawDistance: WheelDistance),
            Fit(shape.FrontBumper, drawDistance: WheelDistance), Fit(shape.RearBumper, drawDistance: WheelDistance),
        ];
        BodyModels = Root.FindAllBelow<Model>();

        (Vector3 front, Vector3 rear) = (shape.Hub(shape.Wheels.Front), shape.Hub(shape.Wheels.Rear));
        Wheels =
        [
            Wheel("Front Left", CarShape.Mirror(front)), Wheel("Front Right", front),
            Wheel("Rear Left", CarShape.Mirror(rear)), Wheel("Rear Right", rear),
        ];

        GunMuzzles = Pair("Muzzle", shape.GunMuzzle);
        TurretYaw = Attach(Root, "Turret Yaw", shape.TurretBase);
        TurretPitch = Attach(TurretYaw, "Turret Pitch", Armoury.Trunnion);
        TurretMuzzle = Attach(TurretPitch, "Turret Muzzle", Armoury.TurretMuzzle);
        Exhausts = Pair("Exhaust", shape.Exhaust, Rotations.FromAngles(yaw: 180));
        SmokePoint = Attach(Root, "Smoke Point", shape.Bonnet.Centre);
        MineDropPoint = Attach(Root, "Mine Drop Point", new Vector3(0, 0.5f, shape.Tail.Z - 1.2f));
        NameTagHeight = shape.TurretBase.Y + 0.9f;

        if (meshes is not null)
        {
            TurretYaw.Add(new Model(Armoury.TurretMount, CarMaterials.Trim) { CastsShadow = false, DrawDistance = DetailDistance });
            TurretPitch.Add(new Model(Armoury.TurretGun, CarMaterials.Trim) { DrawDistance = DetailDistance });
            glows = Array.ConvertAll(meshes.Glows, glow => new Model(glow.Mesh, glow.Material) { CastsShadow = false });
            Attach(Root, "Lamps", default).With(glows);
            Array.ForEach(glows, glow => glow.Enabled = false);
        }
    }

    public CarDesign Design { get; }
    public SceneObject Root { get; }

    /// <summary>The windows, with a hitbox round the cabin.</summary>
    public SceneObject Glass { get; }

    /// <summary>What can be knocked off. Each is uniquely named, pivots at its centre and has its hitbox on its own object.</summary>
    public IReadOnlyList<SceneObject> Parts { get; }

    /// <summary>The models among which is every surface in "Car Body Material".</summary>
    public IReadOnlyList<Model> BodyModels { get; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<CarWheel> Wheels { get; }

    public IReadOnlyList<SceneObject> GunMuzzles { get; }
    public SceneObject TurretYaw { get; }
    public SceneObject TurretPitch { get; }
    public SceneObject TurretMuzzle { get; }

    /// <summary>Their +Z points out of the pipes.</summary>
    public IReadOnlyList<SceneObject> Exhausts { get; }

    /// <summary>Over the engine, and still there once the bonnet is gone.</summary>
    public SceneObject SmokePoint { get; }

    public SceneObject MineDropPoint { get; }
    public float NameTagHeight { get; }

    public void Light(Lamp lamp, bool lit)
    {
        if (meshes is not null)
        {
            glows[(int)lamp].Enabled = lit;
        }
    }

    public void Repaint(Colour colour)
    {
        foreach (Model model in BodyModels)
        {
            foreach (Surface surface in model.Surfaces)
            {
                surface.ColourOverride = surface.Material.Name == CarMaterials.Paint.Name ? colour : surface.ColourOverride;
            }
        }
    }

    private static SceneObject Attach(SceneObject parent, string name, Vector3 at, Quaternion? rotation = null)
    {
        SceneObject child = new SceneObject(name, at, rotation).OnLayer(Layers.Vehicle);
        parent.Holding(child);
        return child;
    }

    private SceneObject[] Pair(string name, Vector3 right, Quaternion? rotation = null) =>
        [Attach(Root, $"Left {name}", CarShape.Mirror(right), rotation), Attach(Root, $"Right {name}", right, rotation)];

    private SceneObject Fit(Fitting fitting, bool castsShadow = false, float drawDistance = float.PositiveInfinity)
    {
        SceneObject piece = Attach(Root, fitting.Name, fitting.Centre, fitting.Rotation);
        if (meshes is not null)
        {
            piece.Add(new Model(meshes.SurfacesOf(fitting)) { CastsShadow = castsShadow, DrawDistance = drawDistance });
        }

        return piece.With(new BoxCollider(fitting.Size) { IsHitbox = true });
    }

    private CarWheel Wheel(string corner, Vector3 hub)
    {
        SceneObject wheel = Attach(Root, $"{corner} Wheel", hub);
        if (meshes is not null)
        {
            wheel.Add(new Model(hub.X > 0 ? meshes.RightWheel : meshes.LeftWheel, CarMaterials.Trim) { DrawDistance = WheelDistance });
        }

        return new CarWheel(wheel, hub, Design.Shape.Wheels.Radius);
    }
}
