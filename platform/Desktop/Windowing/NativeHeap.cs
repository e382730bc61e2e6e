using System.Runtime.InteropServices;

namespace Velsamo.Desktop.Windowing;

/// <summary>Tunes the C library's heap, from which software OpenGL takes megabytes each frame. Only on Linux.</summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;
    private const int BlockBytes = 16 << 20;
    private const int Blocks = 8;

    private static readonly nint Tune =
        OperatingSystem.IsLinux() && NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "mallopt", out nint found)
            ? found
            : 0;

    /// <summary>Handing the memory back to the system after each frame would triple the frame's cost.</summary>
    public static void KeepFreedMemory()
    {
        if (Tune != 0)
        {
            ((delegate* unmanaged<int, int, int>)Tune)(TrimThreshold, 256 << 20);
            ((delegate* unmanaged<int, int, int>)Tune)(MapThreshold, 2 * BlockBytes);
        }
    }

    /// <summary>Has the system back this thread's heap with memory now, and not in each frame that is busier than any before.</summary>
    public static void Grow()
    {
        nint[] blocks = [.. Enumerable.Range(0, Tune != 0 ? Blocks : 0).Select(_ => (nint)NativeMemory.Alloc(BlockBytes))];
        Task.Run(() => Array.ForEach(blocks, block =>
        {
            NativeMemory.Clear((void*)block, BlockBytes);
            NativeMemory.Free((void*)block);
        }));
    }
}
