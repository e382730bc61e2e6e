namespace Velsamo.Engine;

/// <summary>
/// Static state of which each application has its own copy, and each island its own as well, unless the state is
/// <paramref name="shared"/> by the whole application. A disposable value ends with its application or island. Shared
/// state belongs to the main thread: an island reaches it only through <see cref="Application.Handoff"/>.
/// </summary>
public sealed class PerApp<T>(Func<T> create, bool shared = false)
{
    private readonly int slot = AppSlots.Reserve();

    /// <summary>The current application's copy.</summary>
    public T Value
    {
        get => Of(Application.Current);
        set => CellOf(Application.Current).Value = value;
    }

    public T Of(Application app) => CellOf(app).Value;

    private Cell CellOf(Application app)
    {
        AppSlots slots = shared ? app.Slots : app.LocalSlots;
        return (Cell)(slots[slot] ??= new Cell { Value = create() });
    }

    private sealed class Cell : IDisposable
    {
        public required T Value;

        public void Dispose() => (Value as IDisposable)?.Dispose();
    }
}
