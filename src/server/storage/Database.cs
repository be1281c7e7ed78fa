using Microsoft.Data.Sqlite;

namespace Obrek.Server;

/// <summary>
/// The SQLite database, and the server's only lock: work runs one piece at a time, each in a transaction of its own.
/// So a refused request changes nothing, and what follows a commit happens in commit order.
/// </summary>
internal sealed class Database : IAsyncDisposable
{
    private readonly SemaphoreSlim _turn = new(1);
    private readonly List<Action> _afterCommit = [];
    private bool _closed;

    public Database(string path)
    {
        Sql = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            Sql.Open();
            Run("PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON; PRAGMA secure_delete = ON");
            if (Run("PRAGMA user_version") is 0L)
                CreateTables();
        }
        catch
        {
            Sql.Dispose();
            throw;
        }
    }

    /// <summary>To be used only inside <see cref="TransactAsync"/>.</summary>
    public SqliteConnection Sql { get; }

    public async Task<T> TransactAsync<T>(Func<T> work)
    {
        await _turn.WaitAsync();
        try
        {
            if (_closed)
                throw new OperationCanceledException("The server has stopped.");
            using var transaction = Sql.BeginTransaction(deferred: true);
            var result = work();
            transaction.Commit();
            _afterCommit.ForEach(action => action());
            return result;
        }
        finally
        {
            _afterCommit.Clear();
            _turn.Release();
        }
    }

    /// <summary>Runs the action once the current transaction is committed and before the next one begins.</summary>
    public void AfterCommit(Action action) => _afterCommit.Add(action);

    /// <summary>Wipes the copies of deleted rows that the write-ahead log would keep for a while.</summary>
    public void EraseDeletedRows() => AfterCommit(() => Run("PRAGMA wal_checkpoint(TRUNCATE)"));

    public async ValueTask DisposeAsync()
    {
        await _turn.WaitAsync();
        _closed = true;
        Sql.Dispose();
        _turn.Release();
    }

    private void CreateTables()
    {
        using var schema = new StreamReader(typeof(Database).Assembly.GetManifestResourceStream("schema.sql")!);
        Run($"BEGIN; {schema.ReadToEnd()} COMMIT;");
    }

    // Plain commands keep Dapper's warm-up out of the start.
    private object? Run(string statements)
    {
        using var command = new SqliteCommand(statements, Sql);
        return command.ExecuteScalar();
    }
}
