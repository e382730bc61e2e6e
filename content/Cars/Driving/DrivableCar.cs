using Velsamo.Content.Effects;
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Physics;
using Velsamo.Vehicles;

namespace Velsamo.Content.Cars;

/// <summary>Turns a car's model into a car that drives. The online and LAN templates add their own components to it.</summary>
public static class DrivableCar
{
    /// <summary>The height of the lake's surface.</summary>
    public const float LakeLevel = 0;

    /// <summary>Create one and set its target. It outranks any camera that a scene has of its own.</summary>
    public static Template FollowCamera { get; } = new("Follow Camera", () =>
        new SceneObject("").With(new Camera { Priority = 10 }, new VehicleFollowCamera { LowestLevel = LakeLevel }, new Listener()));

    /// <summary>Gives a rig its body, shell, wheels and controller. The controls stay locked until <c>canControl</c> is set.</summary>
    public static VehiclePhysicsController MakeDrivable(this CarRig rig)
    {
        Handling handling = CarHandling.Of(rig.Design);
        Vector3 betweenAxles = (rig.Wheels[0].Hub + rig.Wheels[3].Hub) / 2;
        VehicleWheel[] wheels = [.. rig.Wheels.Select(wheel => Suspend(wheel, rig.Root))];
        rig.Root.Child("Shell", out SceneObject shell);
        shell.OnLayer(Layers.Vehicle).Add(Shell(rig.Design.Shape));
        rig.Root.Add(new Body
        {
            Mass = handling.Mass,
            CentreOfMass = betweenAxles with { X = 0, Y = betweenAxles.Y + 0.1f },
            Interpolates = Application.Current.HasDisplay,
        });
        VehiclePhysicsController car = rig.Root.Add(new VehiclePhysicsController(handling, wheels[0], wheels[1], wheels[2], wheels[3])
        {
            RoofHeight = rig.Design.Shape.Cabin.Height,
        });
        CarEffects.AddTo(rig, car);
        if (Application.Current.HasDisplay)
        {
            rig.Root.Add(new CarSounds(car));
        }

        return car;
    }

    /// <summary>The one solid collider. It starts at the same height on every car, or a pickup would ride up over a sports car.</summary>
    private static BoxCollider Shell(CarShape shape)
    {
        const float Underside = 0.24f;
        Fitting box = Fitting.Across("Shell", shape.HalfWidth, Underside, shape.Cabin.Height, shape.Nose.Z, shape.Tail.Z);
        return new BoxCollider(box.Size) { Centre = box.Centre, StopsRays = false };
    }

    private static VehicleWheel Suspend(CarWheel wheel, SceneObject car)
    {
        car.Child($"{wheel.Model.Name} Suspension", out SceneObject suspension, at: wheel.Hub);
        return suspension.Add(new VehicleWheel { Radius = wheel.Radius, Model = Application.Current.HasDisplay ? wheel.Model : null });
    }
}
