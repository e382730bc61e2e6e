using System.Buffers;
using System.Text;
using Kelvane.Performance;

namespace Kelvane.Extensions;

/// <summary>Conversions between member names and PascalCase, and UTF-8 encoding into a pooled array.</summary>
public static class StringExtensions
{
    public const int UnsetIndex = -1;

    public static int GetFirstLetterOrDigitIndex(this string? value)
    {
        for (int index = 0; index < value?.Length; index++)
        {
            if (char.IsLetterOrDigit(value[index]))
            {
                return index;
            }
        }

        return UnsetIndex;
    }

    /// <summary>Turns <c>_name</c> into <c>Name</c>. A name whose first letter is upper case already stays as it is.</summary>
    public static string MemberToPascalCase(this string value)
    {
        int index = value.GetFirstLetterOrDigitIndex();
        return index == UnsetIndex || !char.IsLetter(value[index]) || char.IsUpper(value[index])
            ? value
            : Join("", char.ToUpperInvariant(value[index]), value.AsSpan(index + 1));
    }

    /// <summary>Turns <c>Name</c> into <c>_name</c>. A prefix that is there already is kept, not doubled.</summary>
    public static string PascalCaseToMember(this string value, string prefix = "_")
    {
        ArgumentNullException.ThrowIfNull(prefix);
        bool hasPrefix = prefix.Length < value?.Length && value.StartsWith(prefix, StringComparison.Ordinal);
        string? name = hasPrefix ? value![prefix.Length..] : value;
        int index = name.GetFirstLetterOrDigitIndex();
        return index == UnsetIndex ? value! : Join(prefix, char.ToLowerInvariant(name![index]), name.AsSpan(index + 1));
    }

    /// <summary>Encodes into an array of the shared pool, which the caller gives back. Fails on an unpaired surrogate.</summary>
    public static byte[] ToBytesNonAllocated(this string value, out int bytesWritten)
    {
        UTF8Encoding encoding = Utf8EncodingPool.Rent();
        byte[] bytes = ArrayPool<byte>.Shared.Rent(encoding.GetMaxByteCount(value.Length));
        bytesWritten = encoding.GetBytes(value, bytes);
        Utf8EncodingPool.Return(encoding);
        return bytes;
    }

    private static string Join(string prefix, char first, ReadOnlySpan<char> rest)
    {
        StringBuilder builder = ObjectPool<StringBuilder>.Rent();
        string joined = builder.Clear().Append(prefix).Append(first).Append(rest).ToString();
        ObjectPool<StringBuilder>.Return(builder);
        return joined;
    }
}
