/*
 * Pins down the edge cases of the name, text and array segment helpers, each called directly and
 * compared with a fixed result.
 */
using System.Text;
using Kelvane.Extensions;

namespace Velsamo.Tests.Transport.Utility;

public class ExtensionTests
{
    /// <summary>
    /// The underscore goes only when a lower-case letter follows it.
    /// </summary>
    [Theory]
    [InlineData("_speed", "Speed")]
    [InlineData("_Speed", "_Speed")]
    [InlineData("_2nd", "_2nd")]
    [InlineData("  ", "  ")]
    public void Member_names_become_pascal_case(string member, string expected) => Assert.Equal(expected, member.MemberToPascalCase());

    /// <summary>
    /// A prefix already there is not doubled, but a name that consists of it alone still gets one:
    /// "A" with "A" gives "Aa".
    /// </summary>
    [Theory]
    [InlineData("Speed", "_", "_speed")]
    [InlineData("Speed", "", "speed")]
    [InlineData("_Speed", "_", "_speed")]
    [InlineData("m_Speed", "m_", "m_speed")]
    [InlineData("A", "A", "Aa")]
    [InlineData("--", "_", "--")]
    public void Pascal_case_becomes_a_member_name(string name, string prefix, string expected) =>
        Assert.Equal(expected, name.PascalCaseToMember(prefix));

    [Fact]
    public void Text_is_encoded_strictly_and_without_a_mark()
    {
        byte[] bytes = "سلام".ToBytesNonAllocated(out int length);
        Assert.Equal("سلام"u8, bytes.AsSpan(0, length));
        Assert.Throws<EncoderFallbackException>(() => "\ud800".ToBytesNonAllocated(out _));
    }

    [Fact]
    public void A_segment_is_walked_within_its_bounds()
    {
        // It is called through its class because ArraySegment's own GetEnumerator would win over
        // the extension, and that one throws for a default segment.
        var walk = ArraySegmentExtensions.GetEnumerator(new ArraySegment<int>([1, 2, 3], 1, 1));
        Assert.Equal((true, 2, false), (walk.MoveNext(), walk.Current, walk.MoveNext()));
        Assert.False(ArraySegmentExtensions.GetEnumerator(default(ArraySegment<int>)).MoveNext());
    }
}
