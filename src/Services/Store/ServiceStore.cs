using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace PinyinQuest.Services.Store;

/// <summary>
/// The services' one SQLite database: accounts, session tokens, SMS codes and each child's progress.
/// The file is kept in write-ahead-log mode, so readers on their own connections never wait for a
/// writer. Every request takes a connection from a small pool; writes go one at a time, each in one
/// transaction that is synced to disk before the request is answered (synchronous FULL); writes that
/// arrive together share one transaction and one sync.
/// </summary>
public sealed partial class ServiceStore : IDisposable
{
    private readonly string connectionString;
    private readonly ConcurrentBag<SqliteConnection> idle = new();
    private readonly StoreWriter writer;
    private readonly object disposeGate = new();
    private volatile bool disposed;

    /// <summary>
    /// Opens the database, made or brought up to date. A database that is damaged (the file is cut
    /// short or garbled) is set aside under a name of its own, never deleted, and a fresh one is
    /// started in its place (see <see cref="RestoredFrom"/>), so the services go on.
    /// </summary>
    public ServiceStore(string databasePath, TimeProvider? time = null, Action<string>? log = null)
    {
        var clock = time ?? TimeProvider.System;
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
        connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false, DefaultTimeout = 10 }.ToString();
        string? damage;
        try
        {
            Prepare(now);
            damage = null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteIoError)
        {
            damage = e.Message;
        }
        catch (DamagedStoreException e) { damage = e.Message; }
        if (damage != null)
        {
            SqliteConnection.ClearAllPools();
            var aside = SetAside(databasePath, clock.GetUtcNow());
            log?.Invoke($"The services' database {databasePath} is damaged ({damage}); it is kept as {aside} and a fresh database is started");
            Prepare(now);
            using var c = Open();
            new StoreConnection(c).Execute("INSERT OR REPLACE INTO store_notes (key, value) VALUES ('restored_from', $v)", ("$v", Path.GetFileName(aside)));
        }
        using (var c = Open())
            RestoredFrom = new StoreConnection(c).Scalar("SELECT value FROM store_notes WHERE key = 'restored_from'") as string;
        writer = new StoreWriter(Open());
    }

    /// <summary>
    /// SQLite's codes of a damaged database: a malformed image, a file that is no database, and a read
    /// that fails on pages garbled past their header (the file is kept either way).
    /// </summary>
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26, SqliteIoError = 10;

    /// <summary>
    /// The file name the damaged database this one replaced was kept under; null for a database that
    /// never replaced one. Accounts of the damaged one are taken up again by their devices (see
    /// <see cref="RestoreAccount"/>).
    /// </summary>
    public string? RestoredFrom { get; }

    private void Prepare(long now)
    {
        using var first = Open();
        var db = new StoreConnection(first);
        db.Execute("PRAGMA journal_mode = WAL");
        db.Execute(Schema);
        Migrate(db, now);
        var check = db.Query("PRAGMA quick_check", r => r.GetString(0));
        if (check.Count != 1 || check[0] != "ok") throw new DamagedStoreException("the integrity check answers " + string.Join("; ", check.Take(3)));
    }

    /// <summary>Moves the damaged file (and its log files) to "services.db.damaged-TIME", kept beside it.</summary>
    private static string SetAside(string databasePath, DateTimeOffset now)
    {
        var aside = databasePath + ".damaged-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 2; File.Exists(aside); n++) aside = databasePath + ".damaged-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + n;
        File.Move(databasePath, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(databasePath + suffix)) File.Move(databasePath + suffix, aside + suffix);
        return aside;
    }

    private sealed class DamagedStoreException(string message) : Exception(message);

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            uid INTEGER PRIMARY KEY AUTOINCREMENT,
            udid TEXT NOT NULL DEFAULT '',
            visitor INTEGER NOT NULL DEFAULT 0,
            phone TEXT NOT NULL DEFAULT '',
            uuid TEXT NOT NULL DEFAULT '',
            corvath_uid TEXT NOT NULL DEFAULT '',
            unionid TEXT NOT NULL DEFAULT '',
            nickname TEXT NOT NULL DEFAULT '',
            babygender TEXT NOT NULL DEFAULT '-1',
            babyname TEXT NOT NULL DEFAULT '',
            namemp3 TEXT NOT NULL DEFAULT '',
            birthday TEXT NOT NULL DEFAULT '',
            headimg TEXT NOT NULL DEFAULT '',
            addtime INTEGER NOT NULL DEFAULT 0,
            deleted INTEGER NOT NULL DEFAULT 0);
        INSERT OR IGNORE INTO sqlite_sequence(name, seq) SELECT 'accounts', 100000
            WHERE NOT EXISTS (SELECT 1 FROM sqlite_sequence WHERE name = 'accounts');
        CREATE INDEX IF NOT EXISTS accounts_udid ON accounts (udid);
        CREATE INDEX IF NOT EXISTS accounts_phone ON accounts (phone);
        CREATE INDEX IF NOT EXISTS accounts_unionid ON accounts (unionid);
        CREATE TABLE IF NOT EXISTS tokens (
            hash TEXT PRIMARY KEY,
            uid INTEGER NOT NULL,
            created INTEGER NOT NULL,
            last_used INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS tokens_uid ON tokens (uid);
        CREATE INDEX IF NOT EXISTS tokens_last_used ON tokens (last_used);
        CREATE TABLE IF NOT EXISTS sms_codes (
            phone TEXT NOT NULL,
            purpose TEXT NOT NULL,
            code TEXT NOT NULL,
            expires INTEGER NOT NULL,
            PRIMARY KEY (phone, purpose));
        CREATE TABLE IF NOT EXISTS sms_sends (
            key TEXT NOT NULL,
            at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS sms_sends_key ON sms_sends (key, at);
        CREATE TABLE IF NOT EXISTS bags (
            uid INTEGER NOT NULL,
            bagid INTEGER NOT NULL,
            state INTEGER NOT NULL,
            type INTEGER NOT NULL,
            score INTEGER NOT NULL,
            maxstar INTEGER NOT NULL,
            PRIMARY KEY (uid, bagid));
        CREATE TABLE IF NOT EXISTS charts (
            uid INTEGER NOT NULL,
            chartid INTEGER NOT NULL,
            desc TEXT NOT NULL,
            state INTEGER NOT NULL,
            type INTEGER NOT NULL,
            PRIMARY KEY (uid, chartid));
        CREATE TABLE IF NOT EXISTS dinosaurs (
            uid INTEGER NOT NULL,
            position INTEGER NOT NULL,
            dinosaur TEXT NOT NULL,
            progress TEXT NOT NULL,
            PRIMARY KEY (uid, position));
        CREATE TABLE IF NOT EXISTS store_notes (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS words (
            uid INTEGER NOT NULL,
            name TEXT NOT NULL,
            type INTEGER NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (uid, name, type));
        """;

    /// <summary>Brings a database of an earlier version to this schema, keeping what it holds.</summary>
    private static void Migrate(StoreConnection db, long now)
    {
        bool HasColumn(string table, string column)
            => db.Long($"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = $c", ("$c", column)) > 0;

        if (!HasColumn("accounts", "stars"))
        {
            // the running star total of each account, counted as the game counts them; an older
            // database starts from what its progress shows
            db.Execute("ALTER TABLE accounts ADD COLUMN stars INTEGER NOT NULL DEFAULT 0");
            db.Execute("""
                UPDATE accounts SET stars =
                    (SELECT COALESCE(SUM(maxstar), 0) FROM bags WHERE bags.uid = accounts.uid)
                  + (SELECT COALESCE(SUM(count), 0) FROM words WHERE words.uid = accounts.uid)
                """);
        }
        if (!HasColumn("sms_codes", "tries")) db.Execute("ALTER TABLE sms_codes ADD COLUMN tries INTEGER NOT NULL DEFAULT 0");
        if (db.Long("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'sessions'") > 0)
        {
            // tokens were kept in clear: keep the sessions, now under the digest of their token
            foreach (var (token, uid, created) in db.Query("SELECT token, uid, created FROM sessions", r => (r.GetString(0), r.GetInt64(1), r.GetInt64(2))))
                db.Execute("INSERT OR IGNORE INTO tokens (hash, uid, created, last_used) VALUES ($h, $u, $c, $n)",
                    ("$h", TokenDigest(token)), ("$u", uid), ("$c", created), ("$n", now));
            db.Execute("DROP TABLE sessions");
        }
    }

    public void Dispose()
    {
        lock (disposeGate)
        {
            if (disposed) return;
            disposed = true;
            writer.Dispose();
            while (idle.TryTake(out var c)) c.Dispose();
        }
    }

    // ----- plumbing -----

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        // every acknowledged write is on disk: the log is synced at each commit
        cmd.CommandText = "PRAGMA synchronous = FULL; PRAGMA busy_timeout = 10000;";
        cmd.ExecuteNonQuery();
        return c;
    }

    private T WithConnection<T>(Func<StoreConnection, T> work)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!idle.TryTake(out var c)) c = Open();
        try { return work(new StoreConnection(c)); }
        finally
        {
            if (disposed) c.Dispose();
            else idle.Add(c);
        }
    }

    /// <summary>Reads on a pooled connection, beside any write under way.</summary>
    private T Read<T>(Func<StoreConnection, T> work) => WithConnection(work);

    /// <summary>Runs the work as a write of its own, answered once it is on disk (see <see cref="StoreWriter"/>).</summary>
    private T Write<T>(Func<StoreConnection, T> work)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return writer.Write(work);
    }

    private void Write(Action<StoreConnection> work) => Write(db => { work(db); return 0; });
}
