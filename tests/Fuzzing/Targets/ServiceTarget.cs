using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Velsamo.Services;

namespace Velsamo.Fuzzing;

/// <summary>
/// Each web-service endpoint that reads a request body, through the services' whole pipeline with no socket beneath it. The
/// first byte of an input picks the endpoint; the rest is the body. A request that ends in an error of the server is a fault.
/// </summary>
internal static class ServiceTarget
{
    private const string Accounts = "/Velsamo/OtherAPIs/Login_Load_Auth/";

    public static readonly string[] Paths =
    [
        .. new[] { "request_otp.php", "verify_otp.php", "username_login.php", "register.php", "set_credentials.php", "session_check.php" }
            .Select(name => Accounts + name),
        Accounts + "logout.php",
        Accounts + "wallet.php",
        "/managers/track_view.php",
    ];

    public static Fixture Open()
    {
        string folder = Directory.CreateTempSubdirectory("velsamo-fuzz-").FullName;
        var server = new InMemoryServer();
        WebServices services = WebServices.StartAsync(new ServiceOptions { DataFolder = folder }, server).GetAwaiter().GetResult();
        return new(input =>
        {
            if (input.Length == 0)
            {
                return;
            }

            string path = Paths[input[0] % Paths.Length];
            int status = server.Post(path, input[1..], path.EndsWith("track_view.php", StringComparison.Ordinal)
                ? "application/x-www-form-urlencoded"
                : "application/json");
            if (status >= StatusCodes.Status500InternalServerError)
            {
                throw new InvalidOperationException($"{path} answered {status}.");
            }
        }, new Scratch(services, folder));
    }

    /// <summary>Stops the services, then removes their data.</summary>
    private sealed class Scratch(WebServices services, string folder) : IDisposable
    {
        public void Dispose()
        {
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Stands where the web server would, and hands the pipeline one request at a time.</summary>
    private sealed class InMemoryServer : IServer
    {
        private Func<IFeatureCollection, Task<int>>? process;

        public IFeatureCollection Features { get; } = Addressed();

        public int Post(string path, byte[] body, string type)
        {
            var features = new FeatureCollection();
            var request = new HttpRequestFeature { Method = "POST", Path = path, Protocol = "HTTP/1.1", Body = new MemoryStream(body) };
            request.Headers.ContentType = type;
            request.Headers.ContentLength = body.Length;
            request.Headers.Host = "localhost";
            features.Set<IHttpRequestFeature>(request);
            features.Set<IHttpResponseFeature>(new HttpResponseFeature());
            features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(Stream.Null));
            return process!(features).GetAwaiter().GetResult();
        }

        public Task StartAsync<TContext>(IHttpApplication<TContext> application, CancellationToken cancellationToken)
            where TContext : notnull
        {
            process = async features =>
            {
                TContext context = application.CreateContext(features);
                try
                {
                    await application.ProcessRequestAsync(context);
                    application.DisposeContext(context, null);
                    return features.Get<IHttpResponseFeature>()!.StatusCode;
                }
                catch (Exception error)
                {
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
            features.Set<IServerAddressesFeature>(new ServerAddressesFeature());
            return features;
        }
    }
}
