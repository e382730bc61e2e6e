/*
 * Keeps disposable values by slot number, drawn from one process-wide counter so that a number can
 * serve in every store.
 */
namespace Velsamo.Engine;

/// <summary>One application's store behind every <see cref="PerApp{T}"/>.</summary>
internal sealed class AppSlots : IDisposable
{
    private static int reserved;

    private IDisposable?[] cells = [];

    public IDisposable? this[int slot]
    {
        get => slot < cells.Length ? cells[slot] : null;
        set
        {
            if (slot >= cells.Length)
            {
                // Setting slot 20 in an empty store makes 36 cells.
                Array.Resize(ref cells, slot + 16);
            }

            cells[slot] = value;
        }
    }

    public static int Reserve() => Interlocked.Increment(ref reserved) - 1;

    public void Dispose()
    {
        foreach (IDisposable? cell in cells)
        {
            // Slots never set in this store are null.
            cell?.Dispose();
        }
    }
}
