namespace Velsamo.Engine;

/// <summary>The current application's one instance of a component. A destroyed instance reads as absent.</summary>
public static class Singleton<T>
    where T : Component
{
    private static readonly PerApp<T?> Held = new(() => null);

    public static T? Instance
    {
        get => Held.Value.Alive();
        set => Held.Value = value;
    }

    /// <summary>Makes <paramref name="candidate"/> the instance, unless another lives: then its object is destroyed.</summary>
    public static bool KeepFirst(T candidate)
    {
        if (Instance is { } first && first != candidate)
        {
            candidate.Object.Destroy();
            return false;
        }

        Instance = candidate;
        return true;
    }
}
