using System.Buffers.Binary;
using System.Text;
using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>Reads what a <see cref="NetWriter"/> wrote, and throws <see cref="MalformedMessageException"/> at anything else.</summary>
/// <param name="objects">The spawned objects that references are looked up in.</param>
/// <param name="within">Where the objects must be found, if not anywhere: a room's calls name objects of that room alone.</param>
public sealed class NetReader(IReadOnlyDictionary<uint, NetObject>? objects = null, Island? within = null)
{
    /// <summary>No quantity of the game comes near this, and products of a few such numbers are still finite.</summary>
    private const float LargestFloat = 1e7f;

    private ReadOnlyMemory<byte> rest;

    public bool IsAtEnd => rest.IsEmpty;

    /// <summary>What is still to be read.</summary>
    public ReadOnlyMemory<byte> Rest => rest;

    public NetReader Open(ReadOnlyMemory<byte> bytes)
    {
        rest = bytes;
        return this;
    }

    public void ExpectEnd() => Require(IsAtEnd, "bytes are left over");

    public byte ReadByte() => Take(1).Span[0];

    public bool ReadBool()
    {
        byte value = ReadByte();
        Require(value <= 1, "a flag is neither 0 nor 1");
        return value == 1;
    }

    /// <remarks>The commonest read of all, of ids, counts and lengths: it looks at the bytes once, not once for each of them.</remarks>
    public uint ReadUInt()
    {
        ReadOnlySpan<byte> bytes = rest.Span;
        uint value = 0;
        for (int i = 0; ; i++)
        {
            Require(i < bytes.Length, "the message is cut short");
            uint part = bytes[i];
            Require(i < 4 || part < 16, "a number is too long");
            value |= (part & 0x7F) << (7 * i);
            if (part < 0x80)
            {
                rest = rest[(i + 1)..];
                return value;
            }
        }
    }

    public int ReadCount()
    {
        uint count = ReadUInt();
        Require(count <= int.MaxValue, "a count is too large");
        return (int)count;
    }

    public int ReadInt()
    {
        uint zigzag = ReadUInt();
        return (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
    }

    /// <summary>A 32-bit enumeration, which must hold one of its named values.</summary>
    public T ReadEnum<T>()
        where T : struct, Enum
    {
        T value = System.Runtime.CompilerServices.Unsafe.BitCast<int, T>(ReadInt());
        Require(Enum.IsDefined(value), "a value is not of its enumeration");
        return value;
    }

    public float ReadFloat()
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(Take(4).Span);
        Require(MathF.Abs(value) <= LargestFloat, "a number is not finite, or absurd");
        return value;
    }

    public double ReadDouble()
    {
        double value = BinaryPrimitives.ReadDoubleLittleEndian(Take(8).Span);
        Require(double.IsFinite(value), "a number is not finite");
        return value;
    }

    public Vector3 ReadVector() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Colour ReadColour() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadRotation() => PackedRotation.Unpack(BinaryPrimitives.ReadUInt32LittleEndian(Take(4).Span));

    public string? ReadString() => ReadCount() is > 0 and var length ? Encoding.UTF8.GetString(Take(length - 1).Span) : null;

    /// <summary>Valid only until the handler returns.</summary>
    public ReadOnlySpan<byte> ReadBytes() => ReadBlock().Span;

    /// <inheritdoc cref="ReadBytes"/>
    public ReadOnlyMemory<byte> ReadBlock() => Take(ReadCount());

    public T[] ReadArray<T>()
    {
        int count = ReadCount();
        Require(count <= rest.Length, "an array is longer than its message");
        var items = new T[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = Codec<T>.Read(this) ?? throw new MalformedMessageException("an array has a gap");
        }

        return items;
    }

    /// <summary>None for an object that this side does not have, or has no longer, or that lives in another room.</summary>
    public NetObject? ReadObject() =>
        ReadUInt() is var id && objects is not null && objects.TryGetValue(id, out NetObject? found)
        && (within is null || found.Island == within) ? found : null;

    /// <inheritdoc cref="ReadObject"/>
    public T? ReadComponent<T>()
        where T : NetComponent
    {
        (NetObject? netObject, int index) = (ReadObject(), ReadCount());
        Require(netObject is null || index < netObject.Components.Length, "there is no such component");
        return (netObject?.Components[index] as T).Alive();
    }

    internal static void Require(bool condition, string otherwise)
    {
        if (!condition)
        {
            throw new MalformedMessageException(otherwise);
        }
    }

    private ReadOnlyMemory<byte> Take(int length)
    {
        Require(length <= rest.Length, "the message is cut short");
        ReadOnlyMemory<byte> taken = rest[..length];
        rest = rest[length..];
        return taken;
    }
}
