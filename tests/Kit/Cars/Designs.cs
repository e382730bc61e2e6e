using Velsamo.Content.Cars;

namespace Velsamo.Testing;

/// <summary>The catalogue's cars by name.</summary>
public static class Designs
{
    public static CarDesign Named(string name) => CarCatalogue.All.Single(design => design.Name == name);
}
