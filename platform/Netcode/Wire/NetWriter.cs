using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>Builds a message in a buffer that is used over and over. Numbers are little-endian.</summary>
public sealed class NetWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(1280);

    public ReadOnlySpan<byte> Written => buffer.WrittenSpan;

    /// <summary>The bytes that <see cref="WriteCount"/> takes for a number.</summary>
    public static int SizeOfCount(int count) => (BitOperations.Log2((uint)count) / 7) + 1;

    public void Clear() => buffer.ResetWrittenCount();

    /// <summary>Drops what was written and starts a new message.</summary>
    public NetWriter Begin(MessageKind kind)
    {
        Clear();
        WriteByte((byte)kind);
        return this;
    }

    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>Seven bits a byte, so that small numbers take one.</summary>
    public void WriteUInt(uint value)
    {
        for (; value >= 0x80; value >>= 7)
        {
            WriteByte((byte)(value | 0x80));
        }

        WriteByte((byte)value);
    }

    /// <summary>A length or an index.</summary>
    public void WriteCount(int count) => WriteUInt((uint)count);

    /// <summary>Zigzagged, so that small negative numbers are short too.</summary>
    public void WriteInt(int value) => WriteUInt((uint)((value << 1) ^ (value >> 31)));

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    public void WriteVector(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteColour(Colour value)
    {
        WriteVector(new Vector3(value.R, value.G, value.B));
        WriteFloat(value.A);
    }

    public void WriteRotation(Quaternion value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), PackedRotation.Pack(value));

    /// <summary>UTF-8 behind its length plus one; a length of 0 stands for null.</summary>
    public void WriteString(string? value)
    {
        int length = value is null ? -1 : Encoding.UTF8.GetByteCount(value);
        WriteCount(length + 1);
        Encoding.UTF8.GetBytes(value.AsSpan(), Take(Math.Max(length, 0)));
    }

    /// <summary>Text already in UTF-8, as <see cref="WriteString"/> writes it.</summary>
    public void WriteUtf8(ReadOnlySpan<byte> text)
    {
        WriteCount(text.Length + 1);
        text.CopyTo(Take(text.Length));
    }

    /// <summary>The bytes behind their count.</summary>
    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        WriteCount(value.Length);
        value.CopyTo(Take(value.Length));
    }

    public void WriteArray<T>(ReadOnlySpan<T> items)
    {
        WriteCount(items.Length);
        foreach (T item in items)
        {
            Codec<T>.Write(this, item);
        }
    }

    /// <summary>The object's id, or 0 for one that is missing or not spawned.</summary>
    public void WriteObject(NetObject? netObject) => WriteUInt(netObject?.Id ?? 0);

    public void WriteComponent(NetComponent? component)
    {
        WriteObject(component?.NetObject);
        WriteCount(component?.Index ?? 0);
    }

    private Span<byte> Take(int length)
    {
        Span<byte> taken = buffer.GetSpan(length)[..length];
        buffer.Advance(length);
        return taken;
    }
}
