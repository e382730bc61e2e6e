using Velsamo.Content.Cars;
using Velsamo.Engine;

namespace Velsamo.Content;

/// <summary>Everything that the game can load.</summary>
public static class GameContent
{
    /// <summary>The scenes are in build order: the intro first, then "Auth".</summary>
    public static Catalogue Catalogue { get; } = new()
    {
        Scenes =
        [
        ],
        Resources = CarCatalogue.Previews,
    };
}
