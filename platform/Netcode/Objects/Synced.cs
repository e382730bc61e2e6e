namespace Velsamo.Netcode;

/// <summary>Told of a change of a synced value.</summary>
public delegate void SyncedChange<T>(T previous, T next, bool asServer);

/// <summary>One value that the server writes and every observer reads.</summary>
public sealed class Synced<T> : SyncedValue
{
    private T current;
    private T announced;

    public Synced(T initial) => current = announced = initial;

    /// <summary>Raised on the server at the write, and on a client when the value arrives, as it also does with the object.</summary>
    public event SyncedChange<T>? Changed;

    public T Value
    {
        get => current;
        set
        {
            if (!EqualityComparer<T>.Default.Equals(current, value))
            {
                current = value;
                Publish();
            }
        }
    }

    protected internal override void Write(NetWriter writer) => Codec<T>.Write(writer, current);

    protected internal override void Read(NetReader reader) => current = Codec<T>.Read(reader)!;

    protected internal override void Announce(bool asServer)
    {
        T previous = announced;
        announced = current;
        if (!EqualityComparer<T>.Default.Equals(previous, current))
        {
            Changed?.Invoke(previous, current, asServer);
        }
    }
}
