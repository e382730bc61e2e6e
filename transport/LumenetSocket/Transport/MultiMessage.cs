using System.Runtime.InteropServices;

namespace LumenetSocket.Transport;

/// <summary>One datagram of <c>sendmmsg</c> or <c>recvmmsg</c>: the system's <c>mmsghdr</c> on 64-bit Linux.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MultiMessage
{
    public MessageHeader Header;

    /// <summary>Filled in by the system: the bytes sent or received.</summary>
    public uint Length;
}

/// <summary>The system's <c>msghdr</c>.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MessageHeader
{
    public nint Name;
    public uint NameLength;
    public nint Vectors;
    public nuint VectorCount;
    public nint Control;
    public nuint ControlLength;
    public int Flags;
}

/// <summary>The system's <c>iovec</c>.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct IoVector
{
    public nint Base;
    public nuint Length;
}
