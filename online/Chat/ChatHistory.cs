using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Online.Chat;

/// <summary>The last lines of one chat on the server, and the report files made of them.</summary>
internal sealed class ChatHistory
{
    public const int MaxHistory = 50;
    public const int MaxMessageLength = 200;

    private const double ReportCooldown = 10;

    /// <summary>
    /// By client id, for all chats together, rooms' and global: the real time of the reports that still count. The main
    /// thread's, so a room's report is written from there.
    /// </summary>
    private static readonly PerApp<Dictionary<int, double>> RecentReports = new(() => [], shared: true);

    /// <summary>The sender's heading, which ends in its one line break, and the text, oldest first.</summary>
    private readonly Queue<(string Heading, string Text)> entries = new();

    public static string Verdict(bool reported) => reported ? "Report submitted." : "Failed to submit report.";

    /// <summary>What a message says in a line: trimmed, cut, and unable to reorder the text around it. Empty if it is blank.</summary>
    public static string TextOf(string message) => message.WithoutReordering().Trim().CutTo(MaxMessageLength);

    /// <summary>Writes control characters as escapes, so that a text can neither start a line of its own nor steer a terminal.</summary>
    public static string Escape(string text) =>
        string.Concat(text.Select(unit => char.IsControl(unit) || unit is '\u2028' or '\u2029' ? $"\\u{(int)unit:X4}" : unit.ToString()));

    /// <summary>Adds a line of the sender's heading and a text from <see cref="TextOf"/>, and returns it.</summary>
    public string Add(string heading, string text)
    {
        entries.Enqueue((heading, text));
        if (entries.Count > MaxHistory)
        {
            entries.Dequeue();
        }

        return heading + text;
    }

    public string[] ToArray() => [.. entries.Select(entry => entry.Heading + entry.Text)];

    public void Clear() => entries.Clear();

    /// <summary>
    /// Writes the lines, as they now stand, to a new file named by the stem and a random number, on the main thread, and
    /// then answers in the chat's own room: false if refused, or if that fails.
    /// </summary>
    public void Report(Connection reporter, string folderName, string stem, Action<bool> answer)
    {
        Application app = Application.Current;
        (string Heading, string Text)[] lines = [.. entries];
        app.Handoff(() => TryTakeTurn(reporter.ClientId, app.Clock.RealNow) && TryWrite(app, lines, folderName, stem), answer);
    }

    private static bool TryWrite(Application app, (string Heading, string Text)[] entries, string folderName, string stem)
    {
        try
        {
            string folder = Directory.CreateDirectory(Path.Combine(app.DataFolder, folderName)).FullName;
            int first = app.Random.Next(8999);
            string path = Enumerable.Range(first, 8999).Select(number => Path.Combine(folder, $"{stem}_{1000 + (number % 8999)}.txt"))
                .FirstOrDefault(candidate => !File.Exists(candidate)) ?? throw new IOException($"Every report name for {stem} is taken.");
            using var file = new StreamWriter(new FileStream(path, FileMode.CreateNew));

            // Each entry keeps its two lines, whatever line breaks its text holds.
            foreach ((string heading, string text) in entries)
            {
                file.WriteLine(heading + Escape(text));
            }

            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Chat] Failed to write report: " + error.Message);
            return false;
        }
    }

    private static bool TryTakeTurn(int clientId, double now)
    {
        Dictionary<int, double> recent = RecentReports.Value;
        foreach ((int reporter, double time) in recent)
        {
            if (now - time >= ReportCooldown)
            {
                recent.Remove(reporter);
            }
        }

        return recent.TryAdd(clientId, now);
    }
}
