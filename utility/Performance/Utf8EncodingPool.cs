using System.Text;

namespace Kelvane.Performance;

/// <summary>Spare UTF-8 encoders that write no byte-order mark and fail on text they cannot encode.</summary>
public static class Utf8EncodingPool
{
    private static readonly Stack<UTF8Encoding> Stack = new();

    public static UTF8Encoding Rent()
    {
        lock (Stack)
        {
            return Stack.TryPop(out UTF8Encoding? spare) ? spare : new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        }
    }

    public static void Return(UTF8Encoding? value)
    {
        if (value is null)
        {
            return;
        }

        lock (Stack)
        {
            Stack.Push(value);
        }
    }

    public static void ReturnAndNullifyReference(ref UTF8Encoding? value)
    {
        Return(value);
        value = null;
    }
}
