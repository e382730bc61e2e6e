namespace Velsamo.Netcode;

/// <summary>
/// The object ids that one scene hands out. Every stacked copy has a range of its own, so the ids that a room gives its
/// objects, and with them the bytes it sends, never depend on when a room on another worker spawned something. An id stays
/// a 32-bit number that is never 0, written in as few bytes as it needs: a client asks only that no two of its objects
/// share one, which holds, since an id is taken again only once its object has gone.
/// </summary>
internal sealed class IdRange
{
    /// <summary>
    /// Ids of a range: 4096, some twenty times what a full match holds at once. A copy's ids then take three bytes up to the
    /// 511th range open at once, and four beyond; the shared scene's take one or two.
    /// </summary>
    public const int Bits = 12;

    /// <summary>How many ranges copies may hold at once.</summary>
    public const int Copies = (1 << (32 - Bits)) - 1;

    private const uint Size = 1u << Bits;

    private readonly uint first;
    private uint next;

    /// <param name="index">0 for the shared scene, and from 1 for a copy.</param>
    public IdRange(int index)
    {
        first = (uint)index << Bits;
        next = index == 0 ? 1u : 0u;
    }

    public int Index => (int)(first >> Bits);

    /// <summary>The next id of the range that no live object holds, going round when it comes to the end.</summary>
    public uint Take(IReadOnlyDictionary<uint, NetObject> live)
    {
        for (uint tried = 0; tried < Size; tried++)
        {
            uint id = first + next;
            next = (next + 1) % Size;
            if (id != 0 && !live.ContainsKey(id))
            {
                return id;
            }
        }

        throw new InvalidOperationException($"All {Size} object ids of a scene's range are in use.");
    }
}
