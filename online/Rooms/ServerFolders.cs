namespace Velsamo.Online.Rooms;

/// <summary>The folders under the data folder that the online server writes: its load, and the chats that players reported.</summary>
public static class ServerFolders
{
    public const string Metrics = "serverMetrics";
    public const string GlobalChatReports = "globalChatReports";
    public const string RoomChatReports = "chatReports";

    /// <summary>Makes each folder and writes a file into it, so that a server that could keep nothing does not start.</summary>
    /// <exception cref="IOException">One of them cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">One of them may not be written.</exception>
    public static void Prepare(string dataFolder)
    {
        foreach (string name in (string[])[Metrics, GlobalChatReports, RoomChatReports])
        {
            string probe = Path.Combine(Directory.CreateDirectory(Path.Combine(dataFolder, name)).FullName, $".written-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
    }
}
