using Velsamo.Engine;

namespace Velsamo.Match.Race;

/// <summary>Lookups within one match, since a server holds many at once.</summary>
public static class RaceUtils
{
    /// <summary>It walks the scene: keep the result.</summary>
    public static T? FindInScene<T>(Scene scene)
        where T : class => scene.Find<T>();
}
