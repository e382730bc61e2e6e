using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using LumenetSocket.Diagnostics;

namespace LumenetSocket.Transport;

/// <summary>
/// Datagrams that one thread sends in a row, handed to the kernel a few dozen at a time in one system call where the
/// platform has one (on Linux, <c>sendmmsg</c>), and one by one elsewhere. A datagram is copied in, so the caller's bytes
/// are its own again at once.
/// </summary>
internal sealed unsafe partial class DatagramBatch
{
    /// <summary>Datagrams in one call.</summary>
    public const int Capacity = 64;

    private const int AddressSize = 28;
    private const int InterNetwork = 2;
    private const int InterNetworkV6 = 10;

    private static readonly bool IsOffered = OperatingSystem.IsLinux() && Environment.Is64BitProcess;
    private static volatile bool isRefused;

    /// <summary>A longer datagram is sent alone.</summary>
    private const int LargestDatagram = 2048;

    [ThreadStatic]
    private static DatagramBatch? ofThread;

    private static int held;

    private Telemetry? telemetry;
    private readonly byte* bytes;
    private readonly byte* addresses;
    private readonly IoVector* vectors;
    private readonly MultiMessage* messages;
    private readonly IPEndPoint[] targets = new IPEndPoint[Capacity];
    private Socket? socket;
    private int count;

    private DatagramBatch()
    {
        bytes = (byte*)NativeMemory.Alloc((nuint)(Capacity * LargestDatagram));
        addresses = (byte*)NativeMemory.AllocZeroed((nuint)(Capacity * AddressSize));
        vectors = (IoVector*)NativeMemory.AllocZeroed((nuint)(Capacity * sizeof(IoVector)));
        messages = (MultiMessage*)NativeMemory.AllocZeroed((nuint)(Capacity * sizeof(MultiMessage)));
        Interlocked.Increment(ref held);
    }

    /// <summary>How many threads hold a batch, each with about 135 KB of native memory.</summary>
    public static int Held => Volatile.Read(ref held);

    /// <summary>Sends what this thread's batch holds and frees it, if the thread has one. A thread that batched calls it before it ends.</summary>
    public static void ReleaseOfThread()
    {
        if (ofThread is { } batch)
        {
            ofThread = null;
            batch.Flush();
            NativeMemory.Free(batch.bytes);
            NativeMemory.Free(batch.addresses);
            NativeMemory.Free(batch.vectors);
            NativeMemory.Free(batch.messages);
            Interlocked.Decrement(ref held);
        }
    }

    /// <summary>Whether datagrams go out in batches here, rather than one system call each.</summary>
    public static bool IsAvailable => IsOffered && !isRefused;

    /// <summary>This thread's batch, for datagrams counted in <paramref name="counted"/>; one thread holds one batch until it releases it.</summary>
    public static DatagramBatch Of(Telemetry counted)
    {
        DatagramBatch batch = ofThread ??= new DatagramBatch();
        if (batch.telemetry != counted)
        {
            batch.Flush();
            batch.telemetry = counted;
        }

        return batch;
    }

    /// <summary>Takes a datagram for a target of the socket's own address family; false for one that must go alone.</summary>
    public bool TryAdd(Socket to, ReadOnlySpan<byte> datagram, IPEndPoint target)
    {
        if (datagram.Length > LargestDatagram || target.AddressFamily != to.AddressFamily || !IsAvailable)
        {
            return false;
        }

        if (count == Capacity || (socket is not null && socket != to))
        {
            Flush();
        }

        socket = to;
        byte* place = bytes + (count * LargestDatagram);
        datagram.CopyTo(new Span<byte>(place, datagram.Length));
        int addressLength = WriteAddress(new Span<byte>(addresses + (count * AddressSize), AddressSize), target);
        vectors[count] = new IoVector { Base = (nint)place, Length = (nuint)datagram.Length };
        messages[count] = new MultiMessage
        {
            Header = new MessageHeader
            {
                Name = (nint)(addresses + (count * AddressSize)),
                NameLength = (uint)addressLength,
                Vectors = (nint)(vectors + count),
                VectorCount = 1,
            },
        };
        targets[count++] = target;
        return true;
    }

    /// <summary>Sends what is held. A datagram that the kernel will not take is sent once more alone, and dropped if it fails again.</summary>
    public void Flush()
    {
        int sent = 0;
        if (socket is not null && count > 0)
        {
            bool added = false;
            socket.SafeHandle.DangerousAddRef(ref added);
            try
            {
                while (sent < count)
                {
                    int taken = SendMany(socket.SafeHandle.DangerousGetHandle(), messages + sent, (uint)(count - sent), 0);
                    if (taken <= 0)
                    {
                        // No such call here, or the kernel refuses it: this datagram goes alone, and the rest after it.
                        isRefused |= Marshal.GetLastPInvokeError() is 38 or 22;
                        break;
                    }

                    for (int i = sent; i < sent + taken; i++)
                    {
                        telemetry!.OnSent((int)vectors[i].Length);
                    }

                    sent += taken;
                }
            }
            finally
            {
                if (added)
                {
                    socket.SafeHandle.DangerousRelease();
                }
            }

            for (; sent < count; sent++)
            {
                SendAlone(sent);
            }
        }

        Array.Clear(targets, 0, count);
        (count, socket) = (0, null);
    }

    /// <summary>The native form of an address: the family in the machine's order, then the port and address in the network's.</summary>
    private static int WriteAddress(Span<byte> into, IPEndPoint target)
    {
        into.Clear();
        BinaryPrimitives.WriteUInt16BigEndian(into[2..], (ushort)target.Port);
        if (target.AddressFamily == AddressFamily.InterNetwork)
        {
            MemoryMarshal.Write(into, (ushort)InterNetwork);
            target.Address.TryWriteBytes(into[4..8], out _);
            return 16;
        }

        MemoryMarshal.Write(into, (ushort)InterNetworkV6);
        target.Address.TryWriteBytes(into[8..24], out _);
        BinaryPrimitives.WriteUInt32LittleEndian(into[24..], (uint)target.Address.ScopeId);
        return AddressSize;
    }

    [LibraryImport("libc", EntryPoint = "sendmmsg", SetLastError = true)]
    private static partial int SendMany(nint socket, MultiMessage* messages, uint count, int flags);

    private void SendAlone(int index)
    {
        try
        {
            telemetry!.OnSent(socket!.SendTo(new ReadOnlySpan<byte>((void*)vectors[index].Base, (int)vectors[index].Length), SocketFlags.None, targets[index]));
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // As good as lost on the way; a reliable datagram is resent.
        }
    }
}

/// <summary>While it lasts, the datagrams that this thread sends through one manager leave in batches. Dispose of it on the same thread.</summary>
public readonly struct BatchedSends : IDisposable
{
    private readonly TransmissionEngine? engine;

    internal BatchedSends(TransmissionEngine? engine) => this.engine = engine;

    /// <summary>How many threads hold the native memory of batched sends.</summary>
    public static int ThreadsHolding => DatagramBatch.Held;

    /// <summary>Frees what this thread holds for batched sends; a thread of the caller's own calls it before it ends.</summary>
    public static void ReleaseThisThread() => DatagramBatch.ReleaseOfThread();

    public void Dispose() => engine?.EndBatch();
}
