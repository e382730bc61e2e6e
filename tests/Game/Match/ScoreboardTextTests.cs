using System.Text;
using Velsamo.Engine;
using Velsamo.Match.Race;
using Velsamo.Netcode;

namespace Velsamo.Tests.Game.Match;

public sealed class ScoreboardTextTests
{
    /// <summary>Tables as a race makes them, in the order of the cars: ties, the dead, and names that JSON has to escape.</summary>
    public static TheoryData<ScoreboardEntry[]> Tables => new()
    {
        Array.Empty<ScoreboardEntry>(),
        new ScoreboardEntry[] { new("ali", 0, 100, false) },
        new ScoreboardEntry[]
        {
            new("ali", 1, 37.5f, false), new("sara", 3, 0, true), new("reza", 3, 12.25f, false), new("nima", 1, 0.1f, false),
            new("mina", 0, 0, true), new("omid", 3, 99.99f, false), new("dara", 3, 0, true),
        },
        new ScoreboardEntry[]
        {
            new("علی رضایی", 2, 64, false), new(null, 0, 0, false), new("\"quoted\" \\ back", 5, 1e-3f, false),
            new("<b>&amp;</b>\n\t\u0001", 2, 100, true), new("😀 emoji", 7, 3.4028235e38f, false), new("", -1, -0f, false),
        },
        Enumerable.Range(0, 21).Select(car => new ScoreboardEntry($"player{car}", car % 4, car * 4.75f, car % 5 == 0)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_table_is_the_text_that_the_general_serializer_wrote_and_travels_as_that_string(ScoreboardEntry[] cars)
    {
        // What the race sent before: the living first, then by kills, equals in the order of the cars.
        string before = Json.Write(new ScoreboardWrapper([.. cars.OrderBy(car => car.IsDead).ThenByDescending(car => car.KillCount)]));
        var table = new ScoreboardText();

        // Twice, as a race uses one writer for every table.
        for (int time = 0; time < 2; time++)
        {
            Array.ForEach(cars, table.Add);
            ReadOnlyMemory<byte> text = table.Write();
            Assert.Equal(before, Encoding.UTF8.GetString(text.Span));
            Assert.Equal(Wire(writer => Codec<string>.Write(writer, before)), Wire(writer => Codec<Utf8Text>.Write(writer, new Utf8Text(text))));
        }
    }

    private static byte[] Wire(Action<NetWriter> write)
    {
        var writer = new NetWriter();
        write(writer);
        return writer.Written.ToArray();
    }
}
