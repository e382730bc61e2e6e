using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>The end of a load for some connections.</summary>
/// <param name="IsNew">False when they were added to a copy that existed already.</param>
public sealed record SceneLoad(Scene Scene, bool IsNew, IReadOnlyList<Connection> Connections);

// A client loads a scene the moment it is told to, and messages keep their order. So the objects can follow straight after.
public sealed partial class NetServer
{
    /// <summary>
    /// Seconds before the ids of a closed copy go to a new one, so that a call still on its way to an object of the old copy
    /// cannot reach the new one's object of the same id.
    /// </summary>
    private const double IdQuarantine = 30;

    private NetScene? sharedScene;

    /// <summary>When the copy that held each range of ids closed; the index is the range's, and one in use holds infinity.</summary>
    private readonly List<double> rangesFreedAt = [double.PositiveInfinity];

    /// <summary>Loads a further copy of a scene, with its own physics, here and for these connections alone.</summary>
    public Scene LoadCopy(string name, IReadOnlyList<Connection> observers)
    {
        NetScene copy = Open(Manager.App.Scenes.LoadNow(name, LoadMode.Stacked), isCopy: true);
        foreach (Connection observer in observers)
        {
            // Or two clients could keep the server loading scenes, and doing nothing else.
            observer.ChargeForHeavyWork();
            Show(copy, observer);
        }

        loadEnded.Raise(new SceneLoad(copy.Scene, IsNew: true, observers));
        return copy.Scene;
    }

    /// <summary>
    /// Loads a running copy for one more connection. A room still stepping takes it, and the handlers' spawns, once it is
    /// back; one who has gone meanwhile is not shown it.
    /// </summary>
    public void AddToCopy(Scene copy, Connection observer)
    {
        NetScene scene = Known(copy);
        WhenIdle(copy, () =>
        {
            if (observer.IsActive && Scenes.ContainsKey(scene.Id))
            {
                Show(scene, observer);
                loadEnded.Raise(new SceneLoad(copy, IsNew: false, [observer]));
            }
        });
    }

    /// <summary>Unloads a copy for one connection.</summary>
    public void RemoveFromCopy(Scene copy, Connection observer)
    {
        if (Scenes.TryGetValue(copy.Handle, out NetScene? scene))
        {
            Hide(scene, observer);
        }
    }

    /// <summary>Lets go of a copy: it is unloaded, with all in it, at the end of the first tick in which no connection has it.</summary>
    public void ReleaseCopy(Scene copy)
    {
        if (Scenes.TryGetValue(copy.Handle, out NetScene? scene))
        {
            scene.IsReleased = true;
        }
    }

    /// <summary>Replaces the shared scene, here and on every client. The manager must be one that outlives scene loads.</summary>
    public void ChangeScene(string name)
    {
        Connection[] everyone = [.. connections.Values];
        Array.ForEach(everyone, connection => Hide(sharedScene!, connection));
        CloseAllScenes();
        sharedScene = Open(Manager.App.Scenes.LoadNow(name), isCopy: false);
        Array.ForEach(everyone, connection => Show(sharedScene, connection));
        Array.ForEach(everyone, joined.Raise);
    }

    /// <summary>Runs work for a scene's room at once, or, while the room is stepping, as soon as it is back.</summary>
    private static void WhenIdle(Scene scene, Action work)
    {
        if (scene.Island is { } island)
        {
            island.WhenIdle(work);
        }
        else
        {
            work();
        }
    }

    private NetScene Known(Scene scene) =>
        Scenes.GetValueOrDefault(scene.Handle) ?? throw new ArgumentException($"{scene} is not on the network.", nameof(scene));

    private NetScene Open(Scene scene, bool isCopy)
    {
        var opened = new NetScene(scene.Handle, scene, isCopy, isCopy ? TakeIdRange() : null);
        Scenes[opened.Id] = opened;
        for (int i = 0; i < opened.Placed.Count; i++)
        {
            Register(opened.Placed[i], opened, new Origin(IsPlaced: true, i), owner: null);
        }

        opened.Placed.ForEach(Announce);
        return opened;
    }

    /// <remarks>
    /// A room's observers and objects change only while its island is not stepping, as the island reads them: for one that
    /// is, the main thread shows and hides it once it is back, in the order it was asked to.
    /// </remarks>
    private void Show(NetScene scene, Connection observer)
    {
        if (scene.Scene.Island is { Defers: true } island)
        {
            island.WhenIdle(() => Show(scene, observer));
            return;
        }

        if (!observer.IsActive || observer.Scenes.Contains(scene))
        {
            return;
        }

        using Application.Scope? idle = scene.Scene.Island?.Enter();

        observer.Scenes.Add(scene);
        scene.Observers.Add(observer);
        NetWriter writer = Manager.Writer.Begin(MessageKind.LoadScene);
        writer.WriteCount(scene.Id);
        writer.WriteString(scene.Scene.Name);
        writer.WriteBool(scene.IsCopy);
        observer.Send(writer.Written);
        foreach (NetObject netObject in scene.Objects.ToArray())
        {
            Introduce(netObject, observer);
        }
    }

    private void Hide(NetScene scene, Connection observer)
    {
        if (scene.Scene.Island is { Defers: true } island)
        {
            island.WhenIdle(() => Hide(scene, observer));
            return;
        }

        using Application.Scope? idle = observer.Scenes.Contains(scene) ? scene.Scene.Island?.Enter() : null;
        if (observer.Scenes.Remove(scene))
        {
            scene.Observers.Remove(observer);
            TellUnloaded(scene, observer);
        }
    }

    private protected override void Close(NetScene scene)
    {
        base.Close(scene);
        if (scene.Ids is { } ids)
        {
            rangesFreedAt[ids.Index] = Manager.App.Clock.RealNow;
        }
    }

    /// <summary>The lowest range out of quarantine. Taken in load order on the main thread, so a seeded run takes the same.</summary>
    private IdRange TakeIdRange()
    {
        double now = Manager.App.Clock.RealNow;
        int index = rangesFreedAt.FindIndex(freedAt => now - freedAt >= IdQuarantine);
        if (index < 0)
        {
            index = rangesFreedAt.Count;
            if (index > IdRange.Copies)
            {
                throw new InvalidOperationException($"More than {IdRange.Copies} copies are open.");
            }

            rangesFreedAt.Add(0);
        }

        rangesFreedAt[index] = double.PositiveInfinity;
        return new IdRange(index);
    }

    private void TellUnloaded(NetScene scene, Connection observer)
    {
        NetWriter writer = Manager.Writer.Begin(MessageKind.UnloadScene);
        writer.WriteCount(scene.Id);
        observer.Send(writer.Written);
    }

    private void UnloadUnusedCopies()
    {
        // A client's server half, which never starts, would otherwise take every lock of the table in each frame to find it empty.
        if (State == LinkState.Stopped)
        {
            return;
        }

        foreach (NetScene scene in Scenes.Values)
        {
            // One still stepping closes at the first tick after it is back, rather than keep this one waiting.
            if (scene is { IsReleased: true, Observers.Count: 0 } && scene.Scene.Island is not { Defers: true })
            {
                // Closing only takes from the table, which its enumerator allows.
                Close(scene);
            }
        }
    }
}
