using Velsamo.Content.Cars.Designs;
using Velsamo.Engine;

namespace Velsamo.Content.Cars;

/// <summary>The game's cars.</summary>
public static class CarCatalogue
{
    /// <summary>In the garage's order; the first is the one that every player starts with.</summary>
    public static IReadOnlyList<CarDesign> All { get; } =
    [
        new("car_1", "Shahin", "شاهین", Colour.Hex(0xE3342B), Shahin.Shape),
        new("car_2", "Yuz", "یوز", Colour.Hex(0xFFC61A), Yuz.Shape),
        new("car_3", "Palang", "پلنگ", Colour.Hex(0xFF7315), Palang.Shape),
        new("car_4", "Gorg", "گرگ", Colour.Hex(0x2478E8), Gorg.Shape),
        new("car_5", "Kargadan", "کرگدن", Colour.Hex(0x7F9154), Kargadan.Shape),
        new("car_12", "Simorgh", "سیمرغ", Colour.Hex(0x16C9BD), Simorgh.Shape),
    ];

    /// <summary>The cars as they stand in the garage, by resource path.</summary>
    public static IReadOnlyDictionary<string, Template> Previews { get; } =
        All.ToDictionary(design => design.ResourcePath, design => new Template(design.Name, () => Showroom(design)));

    private static SceneObject Showroom(CarDesign design)
    {
        var car = new CarRig(design);
        car.Repaint(design.ShowroomColour);
        car.Light(Lamp.Head, true);
        return car.Root;
    }
}
