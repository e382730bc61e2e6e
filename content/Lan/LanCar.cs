using System.Collections.Immutable;
using Velsamo.Content.Cars;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Lan.Cars;
using Velsamo.LanNetcode;
using Velsamo.Netcode;
using Velsamo.Vehicles;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Lan;

/// <summary>The cars of a LAN race: each as it stands in the garage, with a name tag.</summary>
internal static class LanCar
{
    /// <summary>For a car whose own colour is taken. No car has these in the garage.</summary>
    private static readonly ImmutableArray<Colour> SpareColours = [Colour.Hex(0xF2F2F2), Colour.Hex(0x9B3DF0)];

    public static ImmutableArray<Template> Templates { get; } =
        [.. CarCatalogue.All.Select(design => new Template(design.Name, () => Declare(design)))];

    private static SceneObject Declare(CarDesign design)
    {
        var rig = new CarRig(design);
        var name = new PlayerDisplayName();
        var paint = new DistinctPaint([design.ShowroomColour, .. SpareColours], rig.Repaint);
        VehiclePhysicsController car = rig.MakeDrivable();
        car.externalController = true;
        if (Application.Current.HasDisplay)
        {
            SceneObject plate = Chip("Plate", HudText("Name").Wire(out name.worldNameText));
            rig.Root.Holding(Billboard("Name Tag", Vector3.UnitY * rig.NameTagHeight, plate.At(Anchor.Bottom)));
        }

        return rig.Root.With(new NetObject(), new SyncedPose(), new SharedControls(car), new LanNetworkPlayer(), paint, name);
    }
}
