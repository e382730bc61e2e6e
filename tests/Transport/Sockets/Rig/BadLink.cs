namespace Velsamo.Tests.Transport.Sockets;

/// <summary>
/// A link that drops a quarter of the datagrams, doubles another quarter and shuffles them. What befalls a datagram follows
/// from its bytes and from how often the same bytes were carried before, never from how the datagrams happen to be grouped
/// into carries, so a run does not change with the timing of the nodes' threads.
/// </summary>
internal sealed class BadLink(ulong seed)
{
    private readonly Dictionary<string, int> _seen = [];

    public IEnumerable<string> Mangle(List<string> datagrams) => datagrams
        .SelectMany(datagram =>
        {
            ulong fate = Fate(datagram);
            int copies = (fate % 4) switch { 0 => 0, 1 => 2, _ => 1 };
            return Enumerable.Range(0, copies).Select(copy => (Datagram: datagram, Key: Mix(fate + (ulong)copy)));
        })
        .OrderBy(copy => copy.Key)
        .Select(copy => copy.Datagram);

    private ulong Fate(string datagram)
    {
        int occurrence = _seen[datagram] = _seen.GetValueOrDefault(datagram) + 1;
        ulong hash = Mix(seed ^ (ulong)occurrence);
        foreach (char letter in datagram)
        {
            hash = (hash ^ letter) * 0x100000001B3;
        }

        return Mix(hash);
    }

    private static ulong Mix(ulong value)
    {
        value = (value ^ (value >> 30)) * 0xBF58476D1CE4E5B9;
        value = (value ^ (value >> 27)) * 0x94D049BB133111EB;
        return value ^ (value >> 31);
    }
}
