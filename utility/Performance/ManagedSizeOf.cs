using System.Runtime.InteropServices;
using Kelvane.Logging;

namespace Kelvane.Performance;

/// <summary>The unmanaged size of a value type, worked out once.</summary>
public static class ManagedSizeOf<T0>
    where T0 : struct
{
    /// <summary>In bytes; 0 for a type without a fixed unmanaged layout.</summary>
    public static readonly int Value;

    static ManagedSizeOf()
    {
        Type type = typeof(T0);
        try
        {
            Value = Marshal.SizeOf(type.IsEnum ? Enum.GetUnderlyingType(type) : type);
        }
        catch (ArgumentException error)
        {
            Logger.LogError(typeof(ManagedSizeOf<T0>), $"Type [{type.FullName}] caused an exception: [{error}].");
        }
    }
}
