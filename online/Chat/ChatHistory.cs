using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Online.Chat;

/// <summary>The last lines of one chat on the server, and the report files made of them.</summary>
internal sealed class ChatHistory
{
    public const int MaxHistory = 50;
    public const int MaxMessageLength = 200;

    private const double ReportCooldown = 10;

    /// <summary>By client id, for all chats together: the real time of the reports that still count.</summary>
    private static readonly PerApp<Dictionary<int, double>> RecentReports = new(() => []);

    private readonly Queue<string> lines = new();

    public static string Verdict(bool reported) => reported ? "Report submitted." : "Failed to submit report.";

    /// <summary>Adds a line of the sender's heading and the trimmed, cut message, and returns it.</summary>
    public string Add(string heading, string message)
    {
        string line = heading + message.Trim().CutTo(MaxMessageLength);
        lines.Enqueue(line);
        if (lines.Count > MaxHistory)
        {
            lines.Dequeue();
        }

        return line;
    }

    public string[] ToArray() => [.. lines];

    public void Clear() => lines.Clear();

    /// <summary>Writes the lines to a new file, named by the stem and a random number. False if refused, or if that fails.</summary>
    public bool TryReport(Connection reporter, string folderName, string stem)
    {
        Application app = Application.Current;
        if (!TryTakeTurn(reporter.ClientId, app.Clock.RealNow))
        {
            return false;
        }

        try
        {
            string folder = Directory.CreateDirectory(Path.Combine(app.DataFolder, folderName)).FullName;
            int first = app.Random.Next(8999);
            string path = Enumerable.Range(first, 8999).Select(number => Path.Combine(folder, $"{stem}_{1000 + (number % 8999)}.txt"))
                .FirstOrDefault(candidate => !File.Exists(candidate)) ?? throw new IOException($"Every report name for {stem} is taken.");
            using var file = new StreamWriter(new FileStream(path, FileMode.CreateNew));
            Array.ForEach(ToArray(), file.WriteLine);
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
