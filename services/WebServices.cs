using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Velsamo.Services.Accounts;
using Velsamo.Services.Ads;
using Velsamo.Services.Http;
using Velsamo.Services.Matchmaking;
using Velsamo.Services.Storage;
using Velsamo.Services.Wallet;

namespace Velsamo.Services;

/// <summary>The running account, wallet, version, ads and matchmaker services.</summary>
public sealed class WebServices : IAsyncDisposable
{
    private const string AccountPath = "/Velsamo/OtherAPIs/Login_Load_Auth";
    private const int MaxRequestBytes = 8 * 1024;

    private readonly WebApplication app;

    private WebServices(WebApplication app, IPAddress listen)
    {
        this.app = app;
        var everywhere = listen.Equals(IPAddress.Any) || listen.Equals(IPAddress.IPv6Any);
        Address = app.Urls.FirstOrDefault() is { } url
            ? new Uri($"http://{new IPEndPoint(everywhere ? IPAddress.Loopback : listen, new Uri(url).Port)}/")
            : new Uri("http://localhost/");
    }

    /// <summary>The version that the game must have; both are built from one number.</summary>
    public static string GameVersion { get; } = typeof(WebServices).Assembly.GetName().Version!.ToString(3);

    /// <summary>The site's root as this machine reaches it, with a trailing slash.</summary>
    public Uri Address { get; }

    /// <summary>The file that receives one-time codes, one "time mobile code" line each.</summary>
    public string OutboxPath => app.Services.GetRequiredService<CodeOutbox>().FilePath;

    public static Task<WebServices> StartAsync(ServiceOptions options) => StartAsync(options, null);

    /// <param name="server">Takes the place of the web server, to hand it requests that come from no socket.</param>
    internal static async Task<WebServices> StartAsync(ServiceOptions options, IServer? server)
    {
        var builder = Configure(options);
        if (server is not null)
        {
            builder.Services.AddSingleton(server);
        }

        var app = builder.Build();
        try
        {
            MapRoutes(app);
            await app.StartAsync();
            return new WebServices(app, options.Listen);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>How often the ad has been reported as seen.</summary>
    public long ViewsOf(int adId) => app.Services.GetRequiredService<AdEndpoints>().ViewsOf(adId);

    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static WebApplicationBuilder Configure(ServiceOptions options)
    {
        // The empty builder reads no settings files or environment, so nothing but the options decides where we listen.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(options.Listen, options.Port);
            kestrel.Limits.MaxRequestBodySize = MaxRequestBytes;
            kestrel.AddServerHeader = false;
        });

        if (options.OwnsProcess)
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true)
                .AddFilter("Microsoft", LogLevel.Warning)
                .AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        }
        else
        {
            builder.Services.AddSingleton<IHostLifetime, GuestLifetime>();
        }

        builder.Services.AddRoutingCore()
            .Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(3))
            .ConfigureHttpJsonOptions(json => JsonFormat.Apply(json.SerializerOptions))
            .AddSingleton(options)
            .AddSingleton(options.Clock)
            .AddSingleton(options.Launcher ?? new ProcessLauncher(options.GameExecutable))
            .AddSingleton<Database>()
            .AddSingleton<AccountStore>()
            .AddSingleton<SessionStore>()
            .AddSingleton<CodeOutbox>()
            .AddSingleton<OneTimeCodes>()
            .AddSingleton<WalletStore>()
            .AddSingleton<AccountEndpoints>()
            .AddSingleton<WalletEndpoint>()
            .AddSingleton<AdEndpoints>()
            .AddSingleton<Matchmaker>();
        return builder;
    }

    private static void MapRoutes(WebApplication app)
    {
        app.UseMiddleware<RefusalMiddleware>();
        app.MapGet("/", () => Results.Text($"Velsamo {GameVersion}\n"));
        app.MapGet("/Velsamo/Version/version.txt", () => Results.Text($"{GameVersion}\n"));
        app.Services.GetRequiredService<AccountEndpoints>().Map(app.MapGroup(AccountPath));
        app.Services.GetRequiredService<WalletEndpoint>().Map(app.MapGroup(AccountPath));
        app.Services.GetRequiredService<AdEndpoints>().Map(app.MapGroup("/managers"));
        app.Services.GetRequiredService<Matchmaker>().Map(app);
    }

    /// <summary>Leaves the process's signals to the program that hosts us.</summary>
    private sealed class GuestLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
