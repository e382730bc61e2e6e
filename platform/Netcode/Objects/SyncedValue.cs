using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>State that the server writes and every observer reads. Declare it as a field of a partial <see cref="NetComponent"/>.</summary>
public abstract class SyncedValue
{
    private NetComponent? component;
    private int index;

    internal void Bind(NetComponent owner, int position) => (component, index) = (owner, position);

    protected internal abstract void Write(NetWriter writer);

    /// <summary>Takes the server's state, without telling anyone yet.</summary>
    protected internal abstract void Read(NetReader reader);

    /// <summary>Runs the change handlers, if the state differs from the one they last heard of.</summary>
    protected internal abstract void Announce(bool asServer);

    /// <summary>To be called after each write. The observers get the state as it is at the end of the tick.</summary>
    protected void Publish()
    {
        if (component is { IsServer: true })
        {
            component.MarkChanged(index);
            Announce(asServer: true);
        }
        else if (component is { IsClient: true })
        {
            Log.Warning($"A synced value of {component} was written on a client; nobody else will see it.");
        }
    }
}
