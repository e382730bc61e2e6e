using System.Security.Cryptography;
using Microsoft.AspNetCore.Identity;
using Microsoft.Data.Sqlite;
using Velsamo.Services.Storage;
using Velsamo.Services.Wallet;

namespace Velsamo.Services.Accounts;

/// <summary>Accounts and their passwords. Hashing is slow by design, so it happens outside the database's lock.</summary>
internal sealed class AccountStore(Database database, ServiceOptions options)
{
    private const string Select = "SELECT id, username, mobile, password_hash, coins FROM accounts WHERE ";

    private static readonly PasswordHasher<string> Hasher = new();

    // Checked when the name is unknown, so that the time taken does not tell which names exist.
    private static readonly Lazy<string> DecoyHash = new(() => Hash(RandomNumberGenerator.GetHexString(32)));

    public Account Get(long id) => database.Transact(sql => sql.Rows(Read, Select + "id = $1", id)).Single();

    /// <summary>Null when the name is taken.</summary>
    public Account? Register(string username, string password)
    {
        var hash = Hash(password);
        return database.Transact(sql => Named(sql, username) is null ? Create(sql, username, null, hash) : null);
    }

    /// <summary>Null when the name or the password is wrong.</summary>
    public Account? Authenticate(string username, string password)
    {
        var account = database.Transact(sql => Named(sql, username));
        var verdict = Hasher.VerifyHashedPassword("", account?.PasswordHash ?? DecoyHash.Value, password);
        return verdict == PasswordVerificationResult.Failed ? null : account;
    }

    /// <summary>The number's account. A new one gets a made-up name, because the game keeps no user without one.</summary>
    public Account ForMobile(string mobile) => database.Transact(sql =>
        sql.Rows(Read, Select + "mobile = $1", mobile).SingleOrDefault() ?? Create(sql, UnusedName(sql), mobile, null));

    /// <summary>False when another account has the name.</summary>
    public bool SetCredentials(long id, string username, string password)
    {
        var hash = Hash(password);
        return database.Transact(sql =>
            sql.Run("UPDATE OR IGNORE accounts SET username = $2, password_hash = $3 WHERE id = $1", id, username, hash) == 1);
    }

    private static string Hash(string password) => Hasher.HashPassword("", password);

    private static Account? Named(Sql sql, string username) => sql.Rows(Read, Select + "username = $1", username).SingleOrDefault();

    private static string UnusedName(Sql sql)
    {
        string name;
        do
        {
            name = $"Racer_{RandomNumberGenerator.GetInt32(1_000_000, 10_000_000)}";
        }
        while (Named(sql, name) is not null);
        return name;
    }

    private Account Create(Sql sql, string username, string? mobile, string? passwordHash)
    {
        var id = sql.Number(
            "INSERT INTO accounts (username, mobile, password_hash, coins, selected_car) VALUES ($1, $2, $3, $4, $5) RETURNING id",
            username, mobile, passwordHash, options.StartingCoins, Shop.StartingCar);
        WalletStore.Grant(sql, id, Shop.StartingCar);
        return new Account(id, username, mobile, passwordHash, options.StartingCoins);
    }

    private static Account Read(SqliteDataReader row) =>
        new(row.GetInt64(0), row.GetString(1), row[2] as string, row[3] as string, row.GetInt64(4));
}
