using System.Net;

namespace Velsamo.Engine.Web;

/// <summary>An application's way to the web.</summary>
public sealed class WebAccess
{
    private const int LargestReply = 8 << 20;

    // A redirected POST would hand its body to an address that nobody has checked.
    private static readonly Lazy<HttpClient> Getter = new(() => CreateClient(followsRedirects: true));
    private static readonly Lazy<HttpClient> Poster = new(() => CreateClient(followsRedirects: false));

    private readonly List<Task> underWay = [];

    /// <summary>Answers calls in place of the network; a call for which it returns null goes out as usual.</summary>
    public Func<WebCall, Task<WebReply>?>? Interceptor { get; set; }

    /// <summary>Blocks until the network has answered every call, so that a manual clock cannot outrun it into a time-out.</summary>
    public void AwaitReplies()
    {
        underWay.ForEach(static task => task.Wait());
        underWay.Clear();
    }

    internal Task<WebReply> Start(WebCall call, CancellationToken cancellation)
    {
        if (Interceptor?.Invoke(call) is { } intercepted)
        {
            return intercepted;
        }

        Task<WebReply> pending = Task.Run(() => FetchAsync(call, cancellation), CancellationToken.None);
        underWay.RemoveAll(static task => task.IsCompleted);
        underWay.Add(pending);
        return pending;
    }

    private static async Task<WebReply> FetchAsync(WebCall call, CancellationToken cancellation)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Parse(call.Method), call.Url);
            request.Content = call.Body is null ? null : new ByteArrayContent(call.Body);
            foreach ((string name, string value) in call.Headers)
            {
                if (name == "Content-Type")
                {
                    request.Content?.Headers.Add(name, value);
                }
                else
                {
                    request.Headers.Add(name, value);
                }
            }

            using HttpResponseMessage response = await (call.Body is null ? Getter : Poster).Value.SendAsync(request, cancellation);
            return WebReply.Answered((int)response.StatusCode, await response.Content.ReadAsByteArrayAsync(cancellation)) with
            {
                RetryAfter = RetryAfter(response),
            };
        }
        catch (FormatException)
        {
            // Its message quotes the header, which may be a token.
            return WebReply.Failed("The request is malformed");
        }
        catch (HttpRequestException error) when (error.HttpRequestError == HttpRequestError.SecureConnectionError)
        {
            return WebReply.Failed(Describe(error), WebFailure.UntrustedCertificate);
        }
        catch (Exception error)
        {
            return WebReply.Failed(Describe(error));
        }
    }

    /// <summary>The message and, where it says more, the reason beneath it, such as why a certificate was refused.</summary>
    private static string Describe(Exception error) =>
        error.InnerException is { } cause && cause.Message != error.Message ? $"{error.Message} ({cause.Message})" : error.Message;

    private static int? RetryAfter(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => (int)Math.Ceiling(delta.TotalSeconds),
        { Date: { } date } => Math.Max(0, (int)Math.Ceiling((date - DateTimeOffset.UtcNow).TotalSeconds)),
        _ => null,
    };

    private static HttpClient CreateClient(bool followsRedirects) =>
        new(new SocketsHttpHandler { AllowAutoRedirect = followsRedirects, UseCookies = false, Proxy = new ProxyBeyondLoopback() })
        {
            MaxResponseContentBufferSize = LargestReply,
        };

    /// <summary>The system's proxy, except that what is meant for this machine never leaves it.</summary>
    private sealed class ProxyBeyondLoopback : IWebProxy
    {
        public ICredentials? Credentials { get; set; } = HttpClient.DefaultProxy.Credentials;

        public Uri? GetProxy(Uri destination) => HttpClient.DefaultProxy.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || HttpClient.DefaultProxy.IsBypassed(host);
    }
}
