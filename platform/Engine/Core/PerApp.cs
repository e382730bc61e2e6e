namespace Velsamo.Engine;

/// <summary>Static state of which each application has its own copy. A disposable value ends with its application.</summary>
public sealed class PerApp<T>(Func<T> create)
{
    private readonly int slot = AppSlots.Reserve();

    /// <summary>The current application's copy.</summary>
    public T Value
    {
        get => Of(Application.Current);
        set => CellOf(Application.Current).Value = value;
    }

    public T Of(Application app) => CellOf(app).Value;

    private Cell CellOf(Application app) => (Cell)(app.Slots[slot] ??= new Cell { Value = create() });

    private sealed class Cell : IDisposable
    {
        public required T Value;

        public void Dispose() => (Value as IDisposable)?.Dispose();
    }
}
