using System.Runtime.InteropServices;

namespace Velsamo.Engine;

/// <summary>A component whose running instances can be listed without a search, as the renderer and the mixer need.</summary>
public abstract class Tracked<TSelf> : Component
    where TSelf : Tracked<TSelf>
{
    private static readonly PerApp<List<TSelf>> Instances = new(() => []);

    private int index;

    /// <summary>The running instances, in no fixed order. Do not enable or disable one while walking them.</summary>
    public static ReadOnlySpan<TSelf> RunningIn(Application app) => CollectionsMarshal.AsSpan(Instances.Of(app));

    protected override void OnEnable()
    {
        List<TSelf> all = Instances.Of(App);
        index = all.Count;
        all.Add((TSelf)this);
    }

    protected override void OnDisable()
    {
        List<TSelf> all = Instances.Of(App);
        all[index] = all[^1];
        all[index].index = index;
        all.RemoveAt(all.Count - 1);
    }
}
