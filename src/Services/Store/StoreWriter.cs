using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace PinyinQuest.Services.Store;

/// <summary>
/// The one writer of the store: requests hand it their writes and wait for them to be on disk.
/// Writes that arrive while one is being synced are committed together in the next transaction, each
/// inside its own savepoint (a failing write is undone alone), so a sync serves many requests and
/// every request is answered only after its write is durable.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    /// <summary>The most writes one transaction takes, so each stays short.</summary>
    private const int BatchLimit = 64;

    private readonly BlockingCollection<Item> queue = new();
    private readonly SqliteConnection connection;
    private readonly Thread thread;

    private sealed class Item(Func<StoreConnection, object?> work)
    {
        public Func<StoreConnection, object?> Work { get; } = work;
        public object? Result;
        public Exception? Error;
        public readonly ManualResetEventSlim Done = new();
    }

    public StoreWriter(SqliteConnection connection)
    {
        this.connection = connection;
        thread = new Thread(Run) { IsBackground = true, Name = "services store writer" };
        thread.Start();
    }

    /// <summary>Runs the work in a write transaction and returns once it is committed and synced.</summary>
    public T Write<T>(Func<StoreConnection, T> work)
    {
        var item = new Item(db => work(db));
        queue.Add(item);
        item.Done.Wait();
        item.Done.Dispose();
        if (item.Error != null) throw new InvalidOperationException("A write of the services' store failed: " + item.Error.Message, item.Error);
        return (T)item.Result!;
    }

    private void Run()
    {
        var db = new StoreConnection(connection);
        var batch = new List<Item>(BatchLimit);
        foreach (var first in queue.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < BatchLimit && queue.TryTake(out var more)) batch.Add(more);
            Commit(db, batch);
            foreach (var item in batch) item.Done.Set();
            batch.Clear();
        }
    }

    private static void Commit(StoreConnection db, List<Item> batch)
    {
        try
        {
            using var tx = db.Connection.BeginTransaction(deferred: false);
            db.Transaction = tx;
            try
            {
                foreach (var item in batch)
                {
                    tx.Save("w");
                    // a write's own failure goes back to its request, the batch goes on
                    try
                    {
                        item.Result = item.Work(db);
                        tx.Release("w");
                    }
                    catch (Exception e)
                    {
                        tx.Rollback("w");
                        tx.Release("w");
                        item.Error = e;
                    }
                }
                tx.Commit();
            }
            finally { db.Transaction = null; }
        }
        catch (Exception e)
        {
            // the transaction itself failed: nothing of the batch was kept, every waiting request is told
            foreach (var item in batch)
            {
                item.Result = null;
                item.Error ??= e;
            }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join();
        queue.Dispose();
    }
}
