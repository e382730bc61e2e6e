using System.Text;

namespace Velsamo.Netcode;

/// <summary>
/// A call's text argument that travels exactly as a string does, but that a sender may give already in UTF-8, so that a large
/// text written a few times a second, such as a table in JSON, makes no string on the server. The bytes are read only while
/// the call is sent.
/// </summary>
public readonly struct Utf8Text
{
    private readonly ReadOnlyMemory<byte> utf8;
    private readonly string? text;

    public Utf8Text(ReadOnlyMemory<byte> utf8) => this.utf8 = utf8;

    public Utf8Text(string text) => this.text = text;

    /// <summary>The text; a client gets it as a string, and only a sender's own host decodes the bytes.</summary>
    public override string ToString() => text ?? Encoding.UTF8.GetString(utf8.Span);

    internal void Write(NetWriter writer)
    {
        if (text is not null)
        {
            writer.WriteString(text);
        }
        else
        {
            writer.WriteUtf8(utf8.Span);
        }
    }

    internal static Utf8Text Read(NetReader reader) =>
        new(reader.ReadString() ?? throw new MalformedMessageException("an argument is missing"));
}
