using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Velsamo.Services;
using Velsamo.Services.Matchmaking;

namespace Velsamo.Fuzzing;

/// <summary>The real web services with no socket beneath them: each request goes through their whole pipeline in this thread.</summary>
internal sealed class ServiceHost : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velsamo-fuzz-").FullName;
    private readonly InMemoryServer server = new();
    private readonly WebServices services;

    /// <summary>
    /// Blocks until the services have started, because Process needs the handler that the server
    /// stores in StartAsync.
    /// </summary>
    public ServiceHost() => services = WebServices.StartAsync(
        new ServiceOptions { DataFolder = folder, Launcher = new StandingServers() }, server).GetAwaiter().GetResult();

    public (int Status, byte[] Body) Send(string method, string pathAndQuery, byte[]? body, IEnumerable<(string Name, string Value)> headers)
    {
        // Splits "/matchmake?a=1" into "/matchmake" and "?a=1"; the query keeps its question mark,
        // and is empty when there is none.
        int query = pathAndQuery.IndexOf('?', StringComparison.Ordinal);
        var request = new HttpRequestFeature
        {
            Method = method,
            Path = query < 0 ? pathAndQuery : pathAndQuery[..query],
            QueryString = query < 0 ? "" : pathAndQuery[query..],
            Protocol = "HTTP/1.1",
            Scheme = "http",
            Body = new MemoryStream(body ?? []),
        };
        request.Headers.Host = "localhost";
        request.Headers.ContentLength = body?.Length;
        // Comes after the defaults, so a header from the caller replaces a Host or length set
        // above.
        foreach ((string name, string value) in headers)
        {
            request.Headers[name] = value;
        }

        var answer = new MemoryStream();
        // A new collection for each request keeps one answer's status and headers out of the next.
        var features = new FeatureCollection();
        features.Set<IHttpRequestFeature>(request);
        features.Set<IHttpResponseFeature>(new HttpResponseFeature());
        features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(answer));
        features.Set<IHttpConnectionFeature>(new HttpConnectionFeature { LocalIpAddress = System.Net.IPAddress.Loopback });
        server.Process(features);
        return (features.Get<IHttpResponseFeature>()!.StatusCode, answer.ToArray());
    }

    public void Dispose()
    {
        // The services go first, since they may still hold files in the folder that is then
        // deleted.
        services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Stands where the web server would, and hands the pipeline one request at a time.</summary>
    private sealed class InMemoryServer : IServer
    {
        private Func<IFeatureCollection, Task>? process;

        public IFeatureCollection Features { get; } = Addressed();

        /// <summary>
        /// Blocks until the request is done. GetAwaiter rethrows the pipeline's own exception
        /// rather than an AggregateException.
        /// </summary>
        public void Process(IFeatureCollection features) => process!(features).GetAwaiter().GetResult();

        public Task StartAsync<TContext>(IHttpApplication<TContext> application, CancellationToken cancellationToken)
            where TContext : notnull
        {
            // TContext is known only inside this generic method, so the closure hides it behind a
            // delegate that the field can hold.
            process = async features =>
            {
                TContext context = application.CreateContext(features);
                try
                {
                    await application.ProcessRequestAsync(context);
                    application.DisposeContext(context, null);
                }
                catch (Exception error)
                {
                    // The context is disposed on failure too, with the error, and the rethrow lets
                    // Send's caller see it.
                    application.DisposeContext(context, error);
                    throw;
                }
            };
            return Task.CompletedTask;
        }

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public void Dispose()
        {
        }

        private static FeatureCollection Addressed()
        {
            var features = new FeatureCollection();
            // Offers the host an address list to look up, though nothing listens on any address.
            features.Set<IServerAddressesFeature>(new ServerAddressesFeature());
            return features;
        }
    }

    /// <summary>One-match servers that are listening at once and never end, so that the matchmaker starts no process.</summary>
    private sealed class StandingServers : IMatchServerLauncher
    {
        /// <summary>
        /// Ignores the port and gives a new server each time, never null, so a launch always
        /// succeeds.
        /// </summary>
        public IMatchServer? Launch(int port) => new Standing();

        private sealed class Standing : IMatchServer
        {
            public Task<bool> Listening => Task.FromResult(true);

            public bool HasExited => false;

            public int Players => 0;

            public int Arrivals => 0;

            public void Dispose()
            {
            }
        }
    }
}
