using System.Runtime.InteropServices;

namespace Velsamo.Benchmarks.Harness;

/// <summary>
/// Which of the machine's cores a process may run on. A child takes the set of the thread that starts it, so a server and the
/// load on it can be kept on cores of their own.
/// </summary>
internal static class Cores
{
    // The kernel's own size of a set, in 64-bit words: 1024 cores.
    private const int SetWords = 16;

    /// <summary>The cores that this process was allowed when it started, in order.</summary>
    public static IReadOnlyList<int> Allowed { get; } = ReadAllowed();

    /// <summary>Keeps every thread of this process, and so every thread and child it starts later, to these of the allowed cores.</summary>
    public static void KeepProcessTo(Range cores)
    {
        ulong[] set = SetOf(cores);
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            // A thread that ended since it was listed is no matter.
            _ = SetAffinity(int.Parse(Path.GetFileName(task)), set);
        }
    }

    /// <summary>Runs <paramref name="start"/> on this thread with only these of the allowed cores, so that what it starts keeps to them.</summary>
    public static T Starting<T>(Range cores, Func<T> start)
    {
        ulong[] before = ReadSet();
        Check(SetAffinity(0, SetOf(cores)));
        try
        {
            return start();
        }
        finally
        {
            Check(SetAffinity(0, before));
        }
    }

    private static ulong[] SetOf(Range cores)
    {
        var set = new ulong[SetWords];
        foreach (int core in Allowed.Take(cores))
        {
            set[core / 64] |= 1UL << (core % 64);
        }

        return set;
    }

    private static ulong[] ReadSet()
    {
        var set = new ulong[SetWords];
        Check(GetAffinity(0, (nuint)(set.Length * sizeof(ulong)), set));
        return set;
    }

    private static int[] ReadAllowed()
    {
        ulong[] set = ReadSet();
        return [.. Enumerable.Range(0, SetWords * 64).Where(core => (set[core / 64] & (1UL << (core % 64))) != 0)];
    }

    private static int SetAffinity(int thread, ulong[] set) => SetAffinity(thread, (nuint)(set.Length * sizeof(ulong)), set);

    private static void Check(int result)
    {
        if (result != 0)
        {
            throw new InvalidOperationException($"The cores of a thread could not be set (error {Marshal.GetLastPInvokeError()}).");
        }
    }

    [DllImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static extern int SetAffinity(int thread, nuint size, [In] ulong[] set);

    [DllImport("libc", EntryPoint = "sched_getaffinity", SetLastError = true)]
    private static extern int GetAffinity(int thread, nuint size, [Out] ulong[] set);
}
