using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velsamo.Match.Race;

/// <summary>
/// Writes the scoreboard as the JSON of <see cref="ScoreboardWrapper"/>, byte for byte, straight into UTF-8. A full server
/// sends some eight hundred a second, and the text and the records of the general serializer were most of what it allocated.
/// One instance belongs to one race and is used again for each table.
/// </summary>
public sealed class ScoreboardText
{
    private readonly List<ScoreboardEntry> lines = [];
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Utf8JsonWriter json;

    public ScoreboardText()
    {
        // As the game's JSON writes it: this text is never put into a web page.
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>Takes a line of the next table, in the order of the cars.</summary>
    public void Add(ScoreboardEntry line) => lines.Add(line);

    /// <summary>
    /// The table of the lines added since the last, the living first and then by kills, equals in the order they were added.
    /// The bytes are valid until the next call.
    /// </summary>
    public ReadOnlyMemory<byte> Write()
    {
        Order(lines);
        buffer.ResetWrittenCount();
        json.Reset();
        json.WriteStartObject();
        json.WriteStartArray(nameof(ScoreboardWrapper.Players));
        foreach (ScoreboardEntry line in lines)
        {
            json.WriteStartObject();
            json.WriteString(nameof(ScoreboardEntry.PlayerName), line.PlayerName);
            json.WriteNumber(nameof(ScoreboardEntry.KillCount), line.KillCount);
            json.WriteNumber(nameof(ScoreboardEntry.Health), line.Health);
            json.WriteBoolean(nameof(ScoreboardEntry.IsDead), line.IsDead);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        lines.Clear();
        return buffer.WrittenMemory;
    }

    /// <summary>A stable insertion sort: a room has at most a few dozen lines, and a sort that is not stable would reorder equals.</summary>
    private static void Order(List<ScoreboardEntry> lines)
    {
        for (int next = 1; next < lines.Count; next++)
        {
            ScoreboardEntry line = lines[next];
            int at = next;
            for (; at > 0 && Precedes(line, lines[at - 1]); at--)
            {
                lines[at] = lines[at - 1];
            }

            lines[at] = line;
        }
    }

    private static bool Precedes(ScoreboardEntry line, ScoreboardEntry other) =>
        line.IsDead != other.IsDead ? !line.IsDead : line.KillCount > other.KillCount;
}
