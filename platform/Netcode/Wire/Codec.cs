/*
 * Gives each type a pair of delegates that write it to a message and read it back. The first use
 * of `Codec<T>` for a given type searches the built-in table once and keeps the result in that
 * type's own statics, so later calls cost no search. Replacing `Write` or `Read` affects that one
 * type, and both must agree on the bytes, since nothing here checks one against the other.
 */
using Velsamo.Engine;

namespace Velsamo.Netcode;

/// <summary>
/// How a type travels as a call's argument or a synced value. A game sets both halves for its own types, once, at start-up.
/// </summary>
public static class Codec<T>
{
    /// <summary>
    /// Must stay above the two properties: static initialisers run in textual order, so below them
    /// it would still hold null delegates when they copy it.
    /// </summary>
    private static readonly (Action<NetWriter, T?> Write, Func<NetReader, T?> Read) BuiltIn = BuiltInCodecs.For<T>();

    public static Action<NetWriter, T?> Write { get; set; } = BuiltIn.Write;

    public static Func<NetReader, T?> Read { get; set; } = BuiltIn.Read;
}

/// <summary>The types that need no registration.</summary>
internal static class BuiltInCodecs
{
    private static readonly object[] All =
    [
        Pair<bool>((writer, value) => writer.WriteBool(value), reader => reader.ReadBool()),
        Pair<int>((writer, value) => writer.WriteInt(value), reader => reader.ReadInt()),
        Pair<uint>((writer, value) => writer.WriteUInt(value), reader => reader.ReadUInt()),
        Pair<ushort>((writer, value) => writer.WriteUInt(value), reader => (ushort)reader.ReadUInt()),
        Pair<float>((writer, value) => writer.WriteFloat(value), reader => reader.ReadFloat()),
        Pair<double>((writer, value) => writer.WriteDouble(value), reader => reader.ReadDouble()),
        Pair<string>((writer, value) => writer.WriteString(value), reader => reader.ReadString()),
        Pair<Utf8Text>((writer, value) => value.Write(writer), Utf8Text.Read),
        Pair<Vector3>((writer, value) => writer.WriteVector(value), reader => reader.ReadVector()),
        Pair<Quaternion>((writer, value) => writer.WriteRotation(value), reader => reader.ReadRotation()),
        Pair<Colour>((writer, value) => writer.WriteColour(value), reader => reader.ReadColour()),
        Pair<NetObject>((writer, value) => writer.WriteObject(value), reader => reader.ReadObject()),
        ArrayOf<string>(),
        ArrayOf<uint>(),
        ArrayOf<Vector3>(),
        ArrayOf<Quaternion>(),
    ];

    /// <summary>
    /// Matches the exact type only: `uint[]` finds its entry, while `int[]` finds none although
    /// `int` has one. A miss returns delegates that throw when called, rather than throwing here,
    /// because this runs in the static initialiser of `Codec&lt;T&gt;` and a throw would stop a
    /// game from setting its own halves.
    /// </summary>
    public static (Action<NetWriter, T?> Write, Func<NetReader, T?> Read) For<T>() =>
        All.OfType<Halves<T>>().FirstOrDefault() is { } found
            ? (found.Write, found.Read)
            : ((_, _) => throw Missing<T>(), _ => throw Missing<T>());

    private static InvalidOperationException Missing<T>() => new($"No codec has been registered for {typeof(T).Name}.");

    private static Halves<T> Pair<T>(Action<NetWriter, T?> write, Func<NetReader, T?> read) => new(write, read);

    /// <summary>
    /// Reading takes each element through `Codec&lt;T&gt;.Read`, so a replaced element codec also
    /// changes its arrays, and an element read as null is rejected as malformed.
    /// </summary>
    private static Halves<T[]> ArrayOf<T>() => new((writer, items) => writer.WriteArray<T>(items), reader => reader.ReadArray<T>());

    private sealed record Halves<T>(Action<NetWriter, T?> Write, Func<NetReader, T?> Read);
}
