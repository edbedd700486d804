/*
 * Runs SQL on one SQLite connection: the public methods build their commands through Command,
 * which binds the named values and attaches whatever transaction StoreWriter has set for the batch
 * under way.
 */
using Microsoft.Data.Sqlite;

namespace PinyinQuest.Services.Store;

/// <summary>One pooled connection of the store, with the transaction of the write under way, if any.</summary>
internal sealed class StoreConnection(SqliteConnection connection)
{
    public SqliteConnection Connection { get; } = connection;
    /// <summary>
    /// StoreWriter.Commit sets this for one batch and puts it back to null in a finally, so no
    /// later command carries a finished transaction.
    /// </summary>
    public SqliteTransaction? Transaction { get; set; }

    public int Execute(string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    /// <summary>
    /// No row, a NULL and a value that is not an integer all come back as 0; use Scalar where
    /// absence must be told apart.
    /// </summary>
    public long Long(string sql, params (string Name, object? Value)[] args) => Scalar(sql, args) as long? ?? 0;

    /// <summary>
    /// The rows are read to the end before the reader closes, so Migrate can write, and then drop
    /// the table, after looping over the result.
    /// </summary>
    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(sql, args);
        using var reader = cmd.ExecuteReader();
        var list = new List<T>();
        while (reader.Read()) list.Add(row(reader));
        return list;
    }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] args)
    {
        var cmd = Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = Transaction;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }
}
