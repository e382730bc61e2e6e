using Velsamo.Content.Cars.Workshop;
using Velsamo.Engine;

namespace Velsamo.Content.Cars;

/// <summary>One car of the catalogue. <paramref name="Name"/> is also the name of the templates that matches spawn.</summary>
public sealed record CarDesign(string ProductKey, string Name, string PersianName, Colour ShowroomColour, CarShape Shape)
{
    private readonly Lazy<CarMeshes> meshes = new(() => new CarMeshes(Shape));

    /// <summary>Where the garage finds its preview.</summary>
    public string ResourcePath => $"Cars/{Name}";

    internal CarMeshes Meshes => meshes.Value;
}
