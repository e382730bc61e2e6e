namespace Velsamo.Services.Accounts;

/// <summary>A stored account. One made by a one-time code has no password until it sets its credentials.</summary>
internal sealed record Account(long Id, string Username, string? Mobile, string? PasswordHash, long Coins);
