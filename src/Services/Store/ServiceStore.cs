using Microsoft.Data.Sqlite;

namespace PinyinQuest.Services.Store;

/// <summary>
/// The services' one SQLite database: accounts, sessions, SMS codes and each child's progress.
/// One connection, used under a lock (the services serve one game at a time).
/// </summary>
public sealed partial class ServiceStore : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly object gate = new();
    private SqliteTransaction? transaction;

    public ServiceStore(string databasePath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString());
        connection.Open();
        Execute(Schema);
    }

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
        CREATE TABLE IF NOT EXISTS sessions (
            token TEXT PRIMARY KEY,
            uid INTEGER NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS sms_codes (
            phone TEXT NOT NULL,
            purpose TEXT NOT NULL,
            code TEXT NOT NULL,
            expires INTEGER NOT NULL,
            PRIMARY KEY (phone, purpose));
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
        CREATE TABLE IF NOT EXISTS words (
            uid INTEGER NOT NULL,
            name TEXT NOT NULL,
            type INTEGER NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (uid, name, type));
        """;

    public void Dispose()
    {
        lock (gate)
        {
            connection.Close();
            connection.Dispose();
            SqliteConnection.ClearAllPools();
        }
    }

    // ----- plumbing -----

    private void Execute(string sql, params (string Name, object? Value)[] args)
    {
        lock (gate)
        {
            using var cmd = Command(sql, args);
            cmd.ExecuteNonQuery();
        }
    }

    private object? Scalar(string sql, params (string Name, object? Value)[] args)
    {
        lock (gate)
        {
            using var cmd = Command(sql, args);
            var v = cmd.ExecuteScalar();
            return v is DBNull ? null : v;
        }
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string Name, object? Value)[] args)
    {
        lock (gate)
        {
            using var cmd = Command(sql, args);
            using var reader = cmd.ExecuteReader();
            var list = new List<T>();
            while (reader.Read()) list.Add(row(reader));
            return list;
        }
    }

    /// <summary>Runs the work in one transaction.</summary>
    private void InTransaction(Action work)
    {
        lock (gate)
        {
            using var tx = connection.BeginTransaction();
            transaction = tx;
            try
            {
                work();
                tx.Commit();
            }
            finally { transaction = null; }
        }
    }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] args)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }
}
