using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using LumenetSocket.Core.Events;

namespace LumenetSocket.Transport;

public sealed partial class SocketEngine
{
    /// <summary>
    /// The reading thread: it waits for any of its sockets with <c>epoll</c>, then reads each ready one until it is dry, a few
    /// dozen datagrams to a system call.
    /// </summary>
    private sealed unsafe partial class Poller : IDisposable
    {
        /// <summary>Datagrams in one system call.</summary>
        private const int Capacity = 32;

        /// <summary>Of one socket in a row, so that a flood on one peer cannot hold up the others; the rest is read at the next turn.</summary>
        private const int LargestTurn = 4 * Capacity;

        /// <summary>As large as a UDP datagram can be, as a socket of the manager's own reads it.</summary>
        private const int SlotSize = 65536;

        private const int AddressSize = 28;
        private const int ReadyAtOnce = 256;
        private const ulong WakeId = 0;
        private const int CloseOnExec = 0x80000;
        private const int NonBlocking = 0x800;
        private const int DontWait = 0x40;
        private const int Truncated = 0x20;
        private const int Readable = 0x1;
        private const int AddEntry = 1;
        private const int RemoveEntry = 2;
        private const int Interrupted = 4;

        // The kernel's epoll_event is packed on x86-64: four bytes of flags, then eight of data.
        private static readonly int EventSize = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 12 : 16;
        private static readonly int EventDataOffset = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 4 : 8;

        private readonly Lock _gate;
        private readonly Action<Exception> _report;
        private readonly Dictionary<ulong, Reader> _readers = [];
        private readonly Dictionary<Socket, Reader> _readerOfSocket = [];
        private readonly int _epoll;
        private readonly int _wake;
        private readonly Thread _thread;
        private readonly byte[] _slots = GC.AllocateUninitializedArray<byte>(Capacity * SlotSize, pinned: true);
        private readonly byte* _addresses = (byte*)NativeMemory.AllocZeroed(Capacity * AddressSize);
        private readonly IoVector* _vectors = (IoVector*)NativeMemory.AllocZeroed((nuint)(Capacity * sizeof(IoVector)));
        private readonly MultiMessage* _messages = (MultiMessage*)NativeMemory.AllocZeroed((nuint)(Capacity * sizeof(MultiMessage)));
        private ulong _lastId = WakeId;
        private volatile bool _isStopping;

        // Set when a handler disposes of the engine from this thread, which cannot wait for itself.
        private bool _freesOnExit;

        /// <param name="gate">Held while the thread acts on a turn's datagrams, and by whoever adds or removes a socket.</param>
        public Poller(Lock gate, Action<Exception> report)
        {
            (_gate, _report) = (gate, report);
            _epoll = Check(Create(CloseOnExec), "epoll_create1");
            _wake = Check(EventFile(0, CloseOnExec | NonBlocking), "eventfd");
            Check(Control(_epoll, AddEntry, _wake, Readable, WakeId), "epoll_ctl");
            fixed (byte* slots = _slots)
            {
                for (int i = 0; i < Capacity; i++)
                {
                    _vectors[i] = new IoVector { Base = (nint)(slots + (i * SlotSize)), Length = SlotSize };
                }
            }

            Prepare(Capacity);

            _thread = new Thread(Run) { IsBackground = true, Name = "Socket engine" };
            _thread.Start();
        }

        public int Count => _readers.Count;

        /// <summary>Under the gate.</summary>
        public void Add(Socket socket, IngressEngine ingress)
        {
            var reader = new Reader(++_lastId, (int)socket.SafeHandle.DangerousGetHandle(), ingress, new SocketAddress(socket.AddressFamily));
            Check(Control(_epoll, AddEntry, reader.Handle, Readable, reader.Id), "epoll_ctl");
            _readers.Add(reader.Id, reader);
            _readerOfSocket.Add(socket, reader);
        }

        /// <summary>Under the gate, before the socket is closed.</summary>
        public void Remove(Socket socket)
        {
            if (_readerOfSocket.Remove(socket, out Reader? reader))
            {
                _readers.Remove(reader.Id);
                reader.IsRemoved = true;

                _ = Control(_epoll, RemoveEntry, reader.Handle, 0, 0);
            }
        }

        public void Dispose()
        {
            _isStopping = true;
            ulong one = 1;
            _ = Write(_wake, &one, sizeof(ulong));
            if (Thread.CurrentThread != _thread)
            {
                _thread.Join();
                Free();
            }
            else
            {
                _freesOnExit = true;
            }
        }

        private static int Check(int result, string call) =>
            result >= 0 ? result : throw new SocketException(Marshal.GetLastPInvokeError(), $"{call} failed.");

        private void Free()
        {
            _ = CloseFile(_epoll);
            _ = CloseFile(_wake);
            NativeMemory.Free(_addresses);
            NativeMemory.Free(_vectors);
            NativeMemory.Free(_messages);
        }

        private void Run()
        {
            byte* ready = stackalloc byte[ReadyAtOnce * EventSize];
            while (!_isStopping)
            {
                int count = Wait(_epoll, ready, ReadyAtOnce, -1);
                if (count < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted)
                    {
                        continue;
                    }

                    _report(new SocketException(Marshal.GetLastPInvokeError(), "epoll_wait failed."));
                    break;
                }

                lock (_gate)
                {
                    for (int i = 0; i < count && !_isStopping; i++)
                    {
                        ulong id = *(ulong*)(ready + (i * EventSize) + EventDataOffset);
                        if (_readers.TryGetValue(id, out Reader? reader))
                        {
                            Read(reader);
                        }
                    }
                }
            }

            if (_freesOnExit)
            {
                Free();
            }
        }

        /// <summary>Until the socket is dry, or its turn is over, or a handler has removed it.</summary>
        /// <remarks>
        /// A socket is closed only once it is removed, which waits for the gate, or which a handler here does; so its handle is
        /// never read once closed. It is not held open for the turn, since closing it would then wait for this thread for ever.
        /// </remarks>
        private void Read(Reader reader)
        {
            for (int turn = 0; turn < LargestTurn && !reader.IsRemoved;)
            {
                int received = ReceiveMany(reader.Handle, _messages, Capacity, DontWait, null);
                if (received <= 0)
                {
                    // Dry, or an error that the next datagram does not share.
                    return;
                }

                try
                {
                    for (int i = 0; i < received && !reader.IsRemoved; i++)
                    {
                        Deliver(reader, i);
                    }
                }
                finally
                {
                    Prepare(received);
                }

                if (received < Capacity)
                {
                    return;
                }

                turn += received;
            }
        }

        /// <summary>Readies the first headers for the next call. The kernel writes only into those of the datagrams it gave.</summary>
        private void Prepare(int count)
        {
            for (int i = 0; i < count; i++)
            {
                _messages[i] = new MultiMessage
                {
                    Header = new MessageHeader
                    {
                        Name = (nint)(_addresses + (i * AddressSize)),
                        NameLength = AddressSize,
                        Vectors = (nint)(_vectors + i),
                        VectorCount = 1,
                    },
                };
            }
        }

        private void Deliver(Reader reader, int index)
        {
            MessageHeader header = _messages[index].Header;
            SocketAddress from = reader.From;
            int addressLength = (int)Math.Min(header.NameLength, (uint)from.Buffer.Length);
            new ReadOnlySpan<byte>(_addresses + (index * AddressSize), addressLength).CopyTo(from.Buffer.Span);
            from.Size = addressLength;
            if ((header.Flags & Truncated) != 0)
            {
                reader.Ingress.RefuseOversized();
                return;
            }

            reader.Ingress.Receive(new ArraySegment<byte>(_slots, index * SlotSize, (int)_messages[index].Length), from);
        }

        [LibraryImport("libc", EntryPoint = "epoll_create1", SetLastError = true)]
        private static partial int Create(int flags);

        [LibraryImport("libc", EntryPoint = "epoll_wait", SetLastError = true)]
        private static partial int Wait(int epoll, byte* events, int capacity, int timeoutMilliseconds);

        [LibraryImport("libc", EntryPoint = "eventfd", SetLastError = true)]
        private static partial int EventFile(uint initial, int flags);

        [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
        private static partial nint Write(int file, void* bytes, nint count);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        private static partial int CloseFile(int file);

        [LibraryImport("libc", EntryPoint = "recvmmsg", SetLastError = true)]
        private static partial int ReceiveMany(int socket, MultiMessage* messages, uint count, int flags, void* timeout);

        private static int Control(int epoll, int operation, int file, uint events, ulong data)
        {
            byte* entry = stackalloc byte[16];
            *(uint*)entry = events;
            *(ulong*)(entry + EventDataOffset) = data;
            return ControlEntry(epoll, operation, file, entry);
        }

        [LibraryImport("libc", EntryPoint = "epoll_ctl", SetLastError = true)]
        private static partial int ControlEntry(int epoll, int operation, int file, byte* entry);

        /// <param name="From">Filled in for each datagram, as the ingress wants it.</param>
        /// <param name="Handle">The socket's descriptor, open for as long as the reader is in the set.</param>
        private sealed record Reader(ulong Id, int Handle, IngressEngine Ingress, SocketAddress From)
        {
            public bool IsRemoved { get; set; }
        }
    }
}
