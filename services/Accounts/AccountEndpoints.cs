/*
 * Lets a player get an account and a session, either by a one-time code sent to a mobile number or
 * by a name and password. Map binds the routes to one instance, so requests share its attempt
 * limiters. Requesting a code and signing in check their fields first, then charge the limiters,
 * and only then touch the codes or accounts. Both ways of signing in meet in SignIn, and
 * OpenSession builds the same reply for them and for registration. Later calls carry the token
 * from that reply in the Authorization header.
 */
using System.Text.RegularExpressions;
using Velsamo.Services.Http;

namespace Velsamo.Services.Accounts;

/// <summary>The seven account endpoints.</summary>
/// <remarks>
/// The game shows a reply's own message only under 200, a sign-in's 401 and a registration's 409. So a mistake that the
/// player can mend, such as a short password, is answered 200 with <c>success</c> false, and 400 is kept for broken requests.
/// </remarks>
internal sealed partial class AccountEndpoints(AccountStore accounts, SessionStore sessions, OneTimeCodes codes, TimeProvider clock)
{
    /// <summary>
    /// Both the window of codesByMobile and the RetryAfter told to the game, so the two cannot
    /// drift apart.
    /// </summary>
    private const int ResendSeconds = 60;
    private const int MinPasswordLength = 6;
    private const int MaxFieldLength = 256;

    private readonly AttemptLimiter codesByMobile = new(1, TimeSpan.FromSeconds(ResendSeconds), clock);
    /// <summary>
    /// Bounds how many different numbers one address can have codes sent to, which the count by
    /// number cannot.
    /// </summary>
    private readonly AttemptLimiter codesByClient = new(20, TimeSpan.FromMinutes(10), clock);

    // Counted for each name from each address, so that a stranger who knows a name cannot lock its owner out elsewhere;
    // the count by address alone still bounds how many names one address may try.
    private readonly AttemptLimiter failuresByAccount = new(8, TimeSpan.FromMinutes(5), clock);
    private readonly AttemptLimiter failuresByClient = new(60, TimeSpan.FromMinutes(5), clock);

    /// <summary>
    /// The \z matters: $ would also accept a number followed by a newline.
    /// </summary>
    [GeneratedRegex(@"\A[0-9]{10,15}\z")]
    private static partial Regex MobilePattern { get; }

    [GeneratedRegex(@"\A[A-Za-z0-9_]{3,32}\z")]
    private static partial Regex UsernamePattern { get; }

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapJson<Request>("request_otp.php", RequestCode);
        routes.MapJson<Request>("verify_otp.php", VerifyCode);
        routes.MapJson<Request>("username_login.php", SignInByPassword);
        routes.MapJson<Request>("register.php", Register);
        routes.MapJson<Request>("set_credentials.php", SetCredentials);
        routes.MapJson<Request>("session_check.php", CheckSession);
        routes.MapJson<Request>("logout.php", SignOut);
    }

    private Reply RequestCode(HttpContext context, Request request)
    {
        var mobile = Field(request.Mobile);
        Field(request.SystemId);
        if (!MobilePattern.IsMatch(mobile))
        {
            return new Reply(false, Texts.BadMobile);
        }

        // Charged only after the checks, so a mistyped number such as 12345, five digits where ten
        // are needed, costs no attempt.
        codesByClient.Spend(ClientOf(context));
        codesByMobile.Spend(mobile);
        codes.Send(mobile);
        return new Reply(true, Texts.CodeSent, new { RetryAfter = ResendSeconds, ExpiresAfter = (int)OneTimeCodes.Lifetime.TotalSeconds });
    }

    private Reply VerifyCode(HttpContext context, Request request)
    {
        var (mobile, code) = (Field(request.Mobile), Field(request.Code));
        // Passed as a function so that SignIn charges the attempt before the code is tried.
        // ForMobile creates an account for an unknown number, so it must run only once Redeem has
        // accepted the code.
        return SignIn(context, request, $"mobile {mobile}", Texts.WrongCode,
            () => codes.Redeem(mobile, code) ? accounts.ForMobile(mobile) : null);
    }

    private Reply SignInByPassword(HttpContext context, Request request)
    {
        var (username, password) = (Field(request.Username), Field(request.Password));
        return SignIn(context, request, $"name {username}", Texts.WrongPassword, () => accounts.Authenticate(username, password));
    }

    /// <summary>
    /// Charges the attempt before the check and refunds it on success, so that parallel guesses are
    /// counted while they still run. A failure throws past the refunds and stays counted.
    /// </summary>
    private Reply SignIn(HttpContext context, Request request, string accountKey, string refusal, Func<Account?> authenticate)
    {
        var (systemId, client) = (Field(request.SystemId), ClientOf(context));
        // The caller's prefix keeps the two kinds of key apart: 0123456789 is valid both as a
        // username and as a mobile number.
        accountKey += $" from {client}";
        failuresByClient.Spend(client);
        failuresByAccount.Spend(accountKey);
        var account = authenticate() ?? throw RefusalException.Unauthorized(refusal);
        failuresByClient.Refund(client);
        failuresByAccount.Refund(accountKey);
        return new Reply(true, Texts.SignedIn, OpenSession(account, systemId));
    }

    private Reply Register(HttpContext context, Request request)
    {
        var (username, password, systemId) = (Field(request.Username), Field(request.Password), Field(request.SystemId));
        // The account is created only when ObjectionTo returns null; a null from the store then
        // means a taken name, answered with 409.
        return ObjectionTo(username, password)
            ?? new Reply(true, Texts.Registered, OpenSession(accounts.Register(username, password) ?? throw NameTaken(), systemId));
    }

    private Reply SetCredentials(HttpContext context, Request request)
    {
        var account = accounts.Get(sessions.Require(TokenOf(context)).AccountId);
        var (username, password) = (Field(request.Username), Field(request.Password));

        // The request carries no old password, so a token alone must not be enough to replace one.
        if (account.PasswordHash is not null)
        {
            return new Reply(false, Texts.CredentialsExist);
        }

        return ObjectionTo(username, password)
            ?? (accounts.SetCredentials(account.Id, username, password) ? new Reply(true, Texts.CredentialsSaved) : throw NameTaken());
    }

    private Reply CheckSession(HttpContext context, Request request)
    {
        var session = sessions.Require(TokenOf(context));
        // The token is null because the caller already holds it, and the expiry is the time left,
        // not a full lifetime.
        return new Reply(true, Texts.SignedIn, Describe(accounts.Get(session.AccountId), session.SystemId, null, session.SecondsLeft));
    }

    private Reply SignOut(HttpContext context, Request request)
    {
        sessions.Require(TokenOf(context));
        sessions.Close(TokenOf(context));
        return new Reply(true, Texts.SignedOut);
    }

    private object OpenSession(Account account, string systemId) =>
        Describe(account, systemId, sessions.Open(account.Id, systemId), (int)SessionStore.Lifetime.TotalSeconds);

    private static object Describe(Account account, string systemId, string? token, int expiresAfter) => new
    {
        account.Id,
        Mobile = account.Mobile ?? "",
        account.Username,
        account.Coins,
        SystemId = systemId,
        Token = token,
        ExpiresAfter = expiresAfter,
        CredentialsSet = account.PasswordHash is null ? 0 : 1,
    };

    /// <summary>
    /// Null means that both are acceptable. The name is judged first, so a request with two
    /// mistakes hears only of that one.
    /// </summary>
    private static Reply? ObjectionTo(string username, string password) =>
        !UsernamePattern.IsMatch(username) ? new Reply(false, Texts.BadUsername)
        : password.Length < MinPasswordLength ? new Reply(false, Texts.ShortPassword)
        : null;

    /// <summary>
    /// Missing, empty or overlong values count as broken requests. An empty password therefore
    /// throws here, while one of five characters reaches ObjectionTo and gets a message.
    /// </summary>
    private static string Field(string? value) =>
        value is { Length: > 0 and <= MaxFieldLength } ? value : throw RefusalException.Malformed();

    private static RefusalException NameTaken() => new(StatusCodes.Status409Conflict, Texts.UsernameTaken);

    /// <summary>
    /// Holds no port, so all connections from one address share a count.
    /// </summary>
    private static string ClientOf(HttpContext context) => $"{context.Connection.RemoteIpAddress}";

    /// <summary>
    /// Null unless the header is exactly the scheme, one space and the token; a missing header
    /// splits into a single empty piece and gives null too.
    /// </summary>
    private static string? TokenOf(HttpContext context) =>
        context.Request.Headers.Authorization.ToString().Split(' ') is ["Bearer", var token] ? token : null;

    private sealed record Request(string? Mobile, string? Code, string? Username, string? Password, string? SystemId);
}
