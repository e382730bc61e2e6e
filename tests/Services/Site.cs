/*
 * Gives each test its own running services, with a temporary folder and a clock that moves only
 * when told to. StartAsync is the only way to get one, because the client needs the address that
 * the services report once they run.
 */
using Microsoft.Extensions.Time.Testing;
using Velsamo.Services;

namespace Velsamo.Tests.Services;

/// <summary>The real services on a free port and a manual clock, with a client for them.</summary>
internal sealed class Site : IAsyncDisposable
{
    public const string Password = "open sesame";

    private Site()
    {
    }

    public FakeTimeProvider Clock { get; } = new();

    public string Folder { get; } = Directory.CreateTempSubdirectory("velsamo-services-").FullName;

    public WebServices Services { get; private set; } = null!;

    public Api Api { get; private set; } = null!;

    /// <summary>
    /// The last word of the outbox's last line; throws if no code has been written yet.
    /// </summary>
    public string LastCode => File.ReadLines(Services.OutboxPath).Last().Split(' ')[^1];

    public static async Task<Site> StartAsync(ServiceOptions? options = null)
    {
        var site = new Site();
        // These three settings replace whatever the caller's options say; the rest is kept.
        site.Services = await WebServices.StartAsync((options ?? new()) with { Port = 0, DataFolder = site.Folder, Clock = site.Clock });
        site.Api = new Api(site.Services.Address);
        return site;
    }

    public async ValueTask DisposeAsync()
    {
        // The folder goes last, after the services that keep their data in it have ended.
        Api.Dispose();
        await Services.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }
}
