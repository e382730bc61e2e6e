using Velsamo.Testing;

namespace Velsamo.Fuzzing;

/// <summary>A place where outside bytes are read. <see cref="Open"/> builds its fixture once, on a manual clock.</summary>
public sealed record Target(string Name, Func<Fixture> Open);

/// <summary>
/// Takes one input at a time. Only a fault escapes <see cref="Run"/>: whatever the code under test promises to throw on bad
/// bytes is caught inside.
/// </summary>
public sealed class Fixture(Action<byte[]> run, params IDisposable[] owned) : IDisposable
{
    public static implicit operator Fixture(Action<byte[]> run) => new(run);

    public void Run(byte[] input) => run(input);

    public void Dispose() => Array.ForEach(owned, part => part.Dispose());

    /// <summary>
    /// Fails an input after which the engine caught an exception that escaped the game's code. The errors that the game logs on
    /// purpose, such as a banner that could not be fetched, are what it does with bad bytes.
    /// </summary>
    public static Action<byte[]> Watching(IReadOnlyList<TestApp> apps, Action<byte[]> run)
    {
        foreach (TestApp app in apps)
        {
            app.ExpectsErrors = true;
        }

        return input =>
        {
            run(input);
            foreach (TestApp app in apps)
            {
                ThrowOnFault(app);
            }
        };
    }

    /// <summary>Throws the first exception that the engine caught since the last look, and forgets the errors.</summary>
    public static void ThrowOnFault(TestApp app)
    {
        string? fault = app.Errors.FirstOrDefault(error => error.StartsWith("Unhandled error in", StringComparison.Ordinal));
        app.Errors.Clear();
        if (fault is not null)
        {
            throw new InvalidOperationException(fault);
        }
    }
}

/// <summary>Every target, by name.</summary>
public static class Targets
{
    public static readonly Target[] All =
    [
        new("socket", SocketTarget.Open),
        new("netcode-server", NetcodeTargets.OpenServer),
        new("netcode-client", NetcodeTargets.OpenClient),
        new("kcp", KcpTarget.Open),
        new("lan-server", NetcodeTargets.OpenLanServer),
        new("lan-client", NetcodeTargets.OpenLanClient),
        new("service-requests", ServiceTarget.Open),
        new("account-replies", () => ReplyTargets.OpenAccount()),
        new("wallet-replies", ReplyTargets.OpenWallet),
        new("ad-replies", ReplyTargets.OpenAds),
        new("version-file", ReplyTargets.OpenVersion),
        new("matchmaker-replies", ReplyTargets.OpenMatchmaker),
        new("preferences", FileTargets.OpenPreferences),
        new("settings", FileTargets.OpenSettings),
        new("credentials", FileTargets.OpenCredentials),
        new("font", FileTargets.OpenFont),
        new("video", FileTargets.OpenVideo),
    ];

    public static Target? Find(string name) => All.FirstOrDefault(target => target.Name == name);
}

/// <summary>An input that carries several datagrams: each is a little-endian length of two bytes, then that many bytes.</summary>
public static class Records
{
    public static List<byte[]> Split(byte[] input)
    {
        var records = new List<byte[]>();
        for (int at = 0; at < input.Length;)
        {
            int length = at + 2 <= input.Length ? input[at] | (input[at + 1] << 8) : 0;
            at = Math.Min(at + 2, input.Length);
            length = Math.Min(length, input.Length - at);
            records.Add(input[at..(at + length)]);
            at += length;
        }

        return records;
    }

    public static byte[] Join(IEnumerable<byte[]> records)
    {
        var joined = new List<byte>();
        foreach (byte[] record in records)
        {
            joined.Add((byte)record.Length);
            joined.Add((byte)(record.Length >> 8));
            joined.AddRange(record);
        }

        return [.. joined];
    }
}
