/*
 * Owns the one SQLite connection that its callers share, and creates the schema on opening it.
 * Callers pass a delegate to Transact, which runs it under the lock in one transaction and hands
 * back its result. Dispose takes the same lock, so it waits for a running transaction.
 */
using Microsoft.Data.Sqlite;

namespace Velsamo.Services.Storage;

/// <summary>The SQLite file behind all services. Transactions run one at a time and are on disk when they return.</summary>
internal sealed class Database : IDisposable
{
    /// <summary>
    /// Run whenever a Database is constructed, hence IF NOT EXISTS. The CHECK makes an update that
    /// would take coins below zero fail, and NOCASE makes Ali and ali the same username.
    /// </summary>
    private const string Schema = """
        PRAGMA journal_mode = WAL;
        PRAGMA synchronous = FULL;
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            username TEXT NOT NULL UNIQUE COLLATE NOCASE,
            mobile TEXT UNIQUE,
            password_hash TEXT,
            coins INTEGER NOT NULL CHECK (coins >= 0),
            selected_car TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS owned_products (
            account_id INTEGER NOT NULL REFERENCES accounts,
            product_key TEXT NOT NULL,
            PRIMARY KEY (account_id, product_key));
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts,
            system_id TEXT NOT NULL,
            expires_at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS sessions_by_expiry ON sessions (expires_at);
        CREATE TABLE IF NOT EXISTS ad_views (
            ad_id INTEGER PRIMARY KEY,
            views INTEGER NOT NULL);
        """;

    private readonly Lock gate = new();
    private readonly SqliteConnection connection;

    public Database(ServiceOptions options)
    {
        // SQLite gives its journal the mode of the file it finds.
        var path = Path.GetFullPath(Path.Combine(options.DataFolder, "velsamo.db"));
        if (!File.Exists(path))
        {
            // Created empty beforehand, so that on Unix it starts with owner-only permissions;
            // SQLite takes an empty file for a new database.
            PrivateFiles.OpenForAppend(path).Dispose();
        }

        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ConnectionString);
        connection.Open();
        new Sql(connection).Run(Schema);
    }

    /// <summary>Commits what <paramref name="work"/> did, or nothing when it throws.</summary>
    public T Transact<T>(Func<Sql, T> work)
    {
        // The work must not call Transact again: the lock lets the same thread in, but the
        // connection refuses a nested transaction.
        lock (gate)
        {
            // Disposal without a commit rolls back, which is how an exception from the work undoes
            // its changes.
            using var transaction = connection.BeginTransaction();
            var result = work(new Sql(connection));
            transaction.Commit();
            return result;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            connection.Dispose();
        }
    }
}
