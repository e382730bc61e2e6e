/*
 * Open gives the caller a random token and stores its hash with an expiry in Unix seconds. Require
 * and Close hash the token they are given and look for that row. The table never receives the
 * token itself, so a lost one cannot be looked up.
 */
using System.Security.Cryptography;
using System.Text;
using Velsamo.Services.Http;
using Velsamo.Services.Storage;

namespace Velsamo.Services.Accounts;

/// <summary>Session tokens: random, stored only as hashes, and good for <see cref="Lifetime"/>.</summary>
internal sealed class SessionStore(Database database, TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    public string Open(long accountId, string systemId) => database.Transact(sql =>
    {
        var token = RandomNumberGenerator.GetHexString(64, lowercase: true);
        // Expired rows are cleared when a session opens; until then Require skips them through its
        // own condition on expires_at.
        sql.Run("DELETE FROM sessions WHERE expires_at <= $1", Now);
        sql.Run("INSERT INTO sessions VALUES ($1, $2, $3, $4)", Hash(token), accountId, systemId, Now + (long)Lifetime.TotalSeconds);
        return token;
    });

    /// <summary>The token's session; a missing, unknown or expired token is refused with 401.</summary>
    public Session Require(string? token) =>
        database.Transact(sql => sql.Rows(
            row => new Session(row.GetInt64(0), row.GetString(1), (int)(row.GetInt64(2) - Now)),
            "SELECT account_id, system_id, expires_at FROM sessions WHERE token_hash = $1 AND expires_at > $2",
            Hash(token), Now)).SingleOrDefault()
        ?? throw RefusalException.Unauthorized(Texts.SessionExpired);

    public void Close(string? token) => database.Transact(sql => sql.Run("DELETE FROM sessions WHERE token_hash = $1", Hash(token)));

    /// <summary>
    /// A missing token is hashed as empty text, so Require and Close need no null check of their
    /// own.
    /// </summary>
    private static string Hash(string? token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token ?? "")));

    internal sealed record Session(long AccountId, string SystemId, int SecondsLeft);
}
