using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velsamo.Desktop.Sound;

/// <summary>Linux's sound library prints many lines when it finds no card. SDL gives us the reason too, and we log it once.</summary>
internal static unsafe class AlsaChatter
{
    public static void Silence()
    {
        // The library is never freed, so SDL gets this very copy of it.
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out nint library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)setHandler)(&Ignore);
        }
    }

    /// <summary>The caller clears its own arguments away, so none need be declared.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore() { }
}
