using System.Runtime.CompilerServices;

namespace Velsamo.Engine;

/// <summary>
/// Static state of which each application has its own copy, and each island its own as well, unless the state is
/// <paramref name="shared"/> by the whole application. A disposable value ends with its application or island. Shared
/// state belongs to the main thread: an island reaches it only through <see cref="Application.Handoff"/>, and where
/// <see cref="RoomRules"/> are checked, touching it from an island throws.
/// </summary>
/// <param name="settled">
/// A value that the application settles before its rooms open, such as its settings: each island starts from the
/// application's value as it then stands, and what an island sets stays its own.
/// </param>
/// <param name="name">Names the static in that message; the compiler fills it in.</param>
public sealed class PerApp<T>(
    Func<T> create,
    bool shared = false,
    bool settled = false,
    [CallerMemberName] string name = "",
    [CallerFilePath] string file = "")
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
        if (shared)
        {
            if (RoomRules.Checked)
            {
                RoomRules.RequireOutsideRooms(app, $"the shared value {Path.GetFileNameWithoutExtension(file)}.{name}");
            }

            return (Cell)(app.Slots[slot] ??= new Cell { Value = create() });
        }

        AppSlots slots = app.LocalSlots;
        if (slots[slot] is Cell cell)
        {
            return cell;
        }

        // The application's value is the island's to read, not to end.
        bool inherits = settled && slots != app.Slots && app.Slots[slot] is Cell;
        cell = new Cell { Value = inherits ? ((Cell)app.Slots[slot]!).Value : create(), Owns = !inherits };
        slots[slot] = cell;
        return cell;
    }

    private sealed class Cell : IDisposable
    {
        public required T Value;

        public bool Owns { get; init; } = true;

        public void Dispose()
        {
            if (Owns)
            {
                (Value as IDisposable)?.Dispose();
            }
        }
    }
}
