/*
 * Lookups read the concurrent dictionaries without a lock, while additions and removals hold one
 * lock so that the dictionaries and the list change together. A connection enters through GetOrAdd
 * or CreateNew, is marked by TryEstablish, and leaves through Close or when CreateNew replaces it.
 * Its ConnectionsIndex is both its place in the list and the sign that it is still registered,
 * which settles races between closing and establishing.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Net;
using Kelvane.Performance;
using LumenetSocket.Core;
using LumenetSocket.Core.Events;

namespace LumenetSocket.Connections;

/// <summary>The registry of a manager's connections: by endpoint, by signature, and in a dense list for the background walks.</summary>
public sealed class ConnectionManager
{
    private readonly ConcurrentDictionary<IPEndPoint, LumenetConnection> _connectionsByEndPoint = new(IPEndPointComparer.Default);
    /// <summary>
    /// A view of the same dictionary that takes a key made straight from a SocketAddress, so a
    /// lookup builds no IPEndPoint. The comparer has to hash and compare both key forms alike.
    /// </summary>
    private readonly ConcurrentDictionary<IPEndPoint, LumenetConnection>.AlternateLookup<EndPointKey> _connectionsByKey;
    private readonly ConcurrentDictionary<ulong, LumenetConnection> _connectionsBySignature = new();
    private readonly List<LumenetConnection> _connections = [];
    private readonly Lock _lock = new();
    private readonly Clock _clock;

    internal ConnectionManager(Clock clock)
    {
        _clock = clock;
        _connectionsByKey = _connectionsByEndPoint.GetAlternateLookup<EndPointKey>();
    }

    public event SignatureCollisionDelegate? SignatureCollisionDetected;

    public IReadOnlyDictionary<IPEndPoint, LumenetConnection> ConnectionsByEndPoint => _connectionsByEndPoint;

    /// <summary>The connection last registered under each signature.</summary>
    public IReadOnlyDictionary<ulong, LumenetConnection> ConnectionsBySignature => _connectionsBySignature;

    /// <summary>A copy of the list, safe to walk while peers come and go.</summary>
    public IReadOnlyList<LumenetConnection> Connections
    {
        get
        {
            lock (_lock)
            {
                return [.. _connections];
            }
        }
    }

    public int Count => _connections.Count;

    internal LumenetConnection? Find(SocketAddress address) =>
        _connectionsByKey.TryGetValue(EndPointKey.From(address), out LumenetConnection? connection) ? connection : null;

    internal LumenetConnection GetOrAdd(IPEndPoint endPoint, ulong signature, out bool isFound)
    {
        LumenetConnection? connection;
        bool collides;
        lock (_lock)
        {
            isFound = _connectionsByEndPoint.TryGetValue(endPoint, out connection);
            connection ??= Add(endPoint, signature);
            collides = _connectionsBySignature.ContainsKey(signature);
            _connectionsBySignature[signature] = connection;
        }

        // Raised after the lock is released, so that a slow handler does not hold up other
        // threads.
        if (collides)
        {
            SignatureCollisionDetected?.Invoke(signature);
        }

        return connection;
    }

    /// <summary>Registers a fresh connection, silently replacing any that the endpoint had.</summary>
    internal LumenetConnection CreateNew(IPEndPoint endPoint, ulong signature)
    {
        lock (_lock)
        {
            // Without this, the old connection would stay in the list after Add overwrites its
            // endpoint entry. It is only unregistered here; its state is not touched.
            Remove(endPoint, out _);
            return _connectionsBySignature[signature] = Add(endPoint, signature);
        }
    }

    /// <summary>Ends a connection. True for one caller only, however many race to end it, and that one announces it.</summary>
    internal bool Close(LumenetConnection connection)
    {
        bool wasRegistered;
        lock (_lock)
        {
            // Removal goes by endpoint, so the index is checked first: a connection that was
            // already replaced must not take its successor out of the registry.
            wasRegistered = connection.ConnectionsIndex != LumenetConnection.UnsetConnectionsIndex
                && Remove(connection.RemoteEndPoint, out _);
            connection.State = ConnectionState.Disconnected;
        }

        connection.ReleaseResources();
        return wasRegistered;
    }

    /// <summary>Makes a connection <see cref="ConnectionState.Connected"/>, unless another thread has just closed it.</summary>
    internal bool TryEstablish(LumenetConnection connection)
    {
        // The check and the change share the lock with Close, so a closed connection cannot turn
        // Connected again.
        lock (_lock)
        {
            bool isRegistered = connection.ConnectionsIndex != LumenetConnection.UnsetConnectionsIndex;
            if (isRegistered)
            {
                connection.State = ConnectionState.Connected;
            }

            return isRegistered;
        }
    }

    /// <summary>One step of a round-robin walk; none when the registry is empty.</summary>
    internal LumenetConnection? GetConnectionAndIncreaseIndex(ref int cursor)
    {
        lock (_lock)
        {
            // The caller keeps the cursor, and the list may have shrunk since the last step. With
            // three connections, a cursor of 3 wraps to 0, returns the first and becomes 1.
            if (cursor >= _connections.Count)
            {
                cursor = 0;
            }

            return _connections.Count == 0 ? null : _connections[cursor++];
        }
    }

    /// <summary>
    /// The caller holds the lock, has made sure that the endpoint has no entry, and files the
    /// signature itself.
    /// </summary>
    private LumenetConnection Add(IPEndPoint endPoint, ulong signature)
    {
        LumenetConnection connection = ResettableObjectPool<LumenetConnection>.Rent();
        // The count before the addition is the index that the connection is about to take.
        connection.Initialize(endPoint, signature, _connections.Count, _clock.Now);
        _connections.Add(connection);
        // Stored last, because Find can return the connection from this moment on.
        return _connectionsByEndPoint[endPoint] = connection;
    }

    /// <summary>
    /// The caller holds the lock.
    /// </summary>
    private bool Remove(IPEndPoint endPoint, [NotNullWhen(true)] out LumenetConnection? removed)
    {
        if (!_connectionsByEndPoint.TryRemove(endPoint, out removed))
        {
            return false;
        }

        _connectionsBySignature.TryRemove(removed.Signature, out _);
        // The last connection fills the gap, so nothing else shifts: taking B from A, B, C, D
        // leaves A, D, C, with D at index 1.
        LumenetConnection last = _connections[^1];
        _connections[removed.ConnectionsIndex] = last;
        last.ConnectionsIndex = removed.ConnectionsIndex;
        _connections.RemoveAt(_connections.Count - 1);
        // Comes after the move, which would set the index again when the removed connection is
        // itself the last.
        removed.ConnectionsIndex = LumenetConnection.UnsetConnectionsIndex;
        return true;
    }
}
