/*
 * Counts rents and returns per array from the runtime's pool events, keyed by the array's id and
 * length. A rent adds one and a return takes one off, so a balance below zero means that an array
 * came back twice.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Velsamo.Tests.Transport.Sockets;

/// <summary>Follows the runtime's trace of the shared array pools, to catch an array that comes back more often than it went out.</summary>
internal sealed class PoolLedger : EventListener
{
    private readonly ConcurrentDictionary<(int Array, int Length), int> _out = new();
    private int _returns;
    private int _doubleReturns;

    public int Returns => _returns;

    public int DoubleReturns => _doubleReturns;

    public int Outstanding(int length) => _out.Where(entry => entry.Key.Length == length).Sum(entry => entry.Value);

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "System.Buffers.ArrayPoolEventSource")
        {
            EnableEvents(eventSource, EventLevel.Verbose);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.Payload is not [int array, int length, ..])
        {
            return;
        }

        // Returns of arrays that were rented before listening began are skipped, since their
        // balance is unknown. Rent, return, return takes the balance through 1, 0 and -1, and only
        // the last counts as a double return.
        if (eventData.EventName == "BufferRented")
        {
            _out.AddOrUpdate((array, length), 1, (_, count) => count + 1);
        }
        else if (eventData.EventName == "BufferReturned" && _out.ContainsKey((array, length)))
        {
            Interlocked.Increment(ref _returns);
            Interlocked.Add(ref _doubleReturns, _out.AddOrUpdate((array, length), 0, (_, count) => count - 1) < 0 ? 1 : 0);
        }
    }
}
