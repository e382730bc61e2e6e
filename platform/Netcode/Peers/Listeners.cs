using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>
/// The handlers of one of a peer's events. Each is raised in the island it belongs to: its component's, or else the one it
/// was added in, so that a room's lambda hears the main thread's event within its room, as its methods do.
/// </summary>
internal sealed class Listeners<T>
{
    private (Action<T> Handler, Island? Island)[] handlers = [];

    /// <summary>From a room's step, once the step is over: the list is the main thread's.</summary>
    public void Add(Action<T>? handler)
    {
        if (handler is not null)
        {
            Island? island = (handler.Target as Component)?.Island ?? Island.Current;
            OnMainThread(() => handlers = [.. handlers, (handler, island)]);
        }
    }

    /// <summary>As an event does: the last that was added of that handler goes. From a room's step, once it is over.</summary>
    public void Remove(Action<T>? handler)
    {
        OnMainThread(() =>
        {
            int index = Array.FindLastIndex(handlers, each => each.Handler == handler);
            if (index >= 0)
            {
                handlers = [.. handlers[..index], .. handlers[(index + 1)..]];
            }
        });
    }

    /// <summary>Calls every handler, whatever the others throw. One added or removed meanwhile counts from the next time.</summary>
    /// <remarks>
    /// From the main thread. A room that is still stepping hears the event at the start of its next step, so that the main
    /// thread does not wait for it; a room that is gone, or was given up, hears nothing.
    /// </remarks>
    public void Raise(T argument)
    {
        foreach ((Action<T> handler, Island? island) in handlers)
        {
            if (island is { IsLost: true })
            {
                continue;
            }

            // Behind what the main thread queued for it, too.
            if (island is { Defers: true })
            {
                island.Post(() => Call(handler, island, argument));
                continue;
            }

            Call(handler, island, argument);
        }
    }

    /// <summary>A room's step hands the change over to the main thread; anywhere else it is made at once.</summary>
    private static void OnMainThread(Action change)
    {
        if (Island.Current is { } room)
        {
            room.App.Handoff(change);
        }
        else
        {
            change();
        }
    }

    private static void Call(Action<T> handler, Island? island, T argument)
    {
        using Application.Scope? scope = island?.Enter();
        try
        {
            handler(argument);
        }
        catch (Exception error)
        {
            Log.Unhandled(handler.Target ?? "a network event's handler", error);
        }
    }
}
