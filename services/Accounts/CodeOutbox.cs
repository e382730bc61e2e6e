using Velsamo.Services.Storage;

namespace Velsamo.Services.Accounts;

/// <summary>Stands in for an SMS gateway: appends each code to a file that only the services' owner can read.</summary>
internal sealed class CodeOutbox(ServiceOptions options)
{
    private readonly Lock gate = new();

    public string FilePath { get; } = Path.GetFullPath(Path.Combine(options.DataFolder, "outbox.txt"));

    public void Deliver(string mobile, string code)
    {
        lock (gate)
        {
            using var writer = new StreamWriter(PrivateFiles.OpenForAppend(FilePath));
            writer.WriteLine($"{options.Clock.GetUtcNow():s}Z {mobile} {code}");
        }
    }
}
