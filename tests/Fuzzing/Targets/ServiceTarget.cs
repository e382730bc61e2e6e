using Microsoft.AspNetCore.Http;

namespace Velsamo.Fuzzing;

/// <summary>
/// Each web-service endpoint that reads a request body, through the services' whole pipeline. The first byte of an input picks
/// the endpoint; the rest is the body. A request that ends in an error of the server is a fault.
/// </summary>
internal static class ServiceTarget
{
    private const string Accounts = "/Velsamo/OtherAPIs/Login_Load_Auth/";

    public static readonly string[] Paths =
    [
        .. new[] { "request_otp", "verify_otp", "username_login", "register", "set_credentials", "session_check", "logout", "wallet" }
            .Select(name => $"{Accounts}{name}.php"),
        "/managers/track_view.php",
    ];

    public static Fixture Open()
    {
        var host = new ServiceHost();
        return new(input =>
        {
            if (input.Length == 0)
            {
                return;
            }

            string path = Paths[input[0] % Paths.Length];
            string type = path.EndsWith("track_view.php", StringComparison.Ordinal) ? "application/x-www-form-urlencoded" : "application/json";
            (int status, byte[] _) = host.Send("POST", path, input[1..], [("Content-Type", type)]);
            if (status >= StatusCodes.Status500InternalServerError)
            {
                throw new InvalidOperationException($"{path} answered {status}.");
            }
        }, host);
    }
}
