using System.Runtime.CompilerServices;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Content.Ui;

/// <summary>
/// Keeps one dialog on the screen at a time: a dialog of the device, such as the exit menu, or else the game's panel that is drawn
/// on top, and of two on separate screens the one that came up last. Those under it are only hidden, and come back as they were.
/// </summary>
public sealed class OneDialogAtATime : Tracked<OneDialogAtATime>
{
    private static readonly PerApp<StrongBox<long>> LastShown = new(() => new StrongBox<long>());

    private long shownAs;

    protected override void OnEnable()
    {
        base.OnEnable();
        shownAs = ++LastShown.Of(App).Value;
    }

    protected override void OnLateFrame()
    {
        // The device's own dialogs are drawn by its overlay, and are always on top.
        if (IsTheDevicesOwn(this))
        {
            return;
        }

        bool onTop = App.Device.Dialogs.Count == 0;
        foreach (OneDialogAtATime other in RunningIn(App))
        {
            onTop &= other == this || IsTheDevicesOwn(other) || !other.IsOver(this);
        }

        Widget.Of(Object).Opacity = onTop ? 1 : 0;
    }

    private static bool IsTheDevicesOwn(OneDialogAtATime dialog) => dialog.Object.FindAbove<DeviceOverlay>() is not null;

    private static List<SceneObject> PathTo(SceneObject target)
    {
        List<SceneObject> path = [];
        for (SceneObject? step = target; step is not null; step = step.Parent)
        {
            path.Insert(0, step);
        }

        return path;
    }

    /// <summary>Whether this is drawn over the other: by the layers of their canvases, then by their order on one screen.</summary>
    private bool IsOver(OneDialogAtATime other)
    {
        (int layer, int otherLayer) = (Object.FindAbove<Canvas>()?.Layer ?? 0, other.Object.FindAbove<Canvas>()?.Layer ?? 0);
        if (layer != otherLayer)
        {
            return layer > otherLayer;
        }

        (List<SceneObject> mine, List<SceneObject> theirs) = (PathTo(Object), PathTo(other.Object));
        int depth = 0;
        while (depth < mine.Count && depth < theirs.Count && mine[depth] == theirs[depth])
        {
            depth++;
        }

        if (depth == 0 || depth == mine.Count || depth == theirs.Count)
        {
            return shownAs > other.shownAs;
        }

        ReadOnlySpan<SceneObject> siblings = mine[depth - 1].Children;
        return siblings.IndexOf(mine[depth]) > siblings.IndexOf(theirs[depth]);
    }
}
