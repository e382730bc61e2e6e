namespace Velsamo.Frontend.Accounts;

// The members of these records are the account service's JSON keys, in the order in which they are sent.
internal sealed record OtpRequest(string mobile, string system_id);

internal sealed record VerifyOtpRequest(string mobile, string code, string system_id);

internal sealed record UsernameLoginRequest(string username, string password, string system_id);

internal sealed record RegisterRequest(string username, string password, string system_id);

internal sealed record SetCredentialsRequest(string username, string password);

/// <summary>Any reply of the account service; <c>message</c> is meant for the player.</summary>
public sealed record ApiResponse(bool success, string? message, ApiData? data);

/// <summary>The user, as the account service describes one. <c>credentials_set</c> is 1 once there is a name and a password.</summary>
public sealed record ApiData(
    long id,
    string? mobile,
    string? username,
    long coins,
    string? system_id,
    string? token,
    int expires_after,
    int retry_after,
    int credentials_set);
