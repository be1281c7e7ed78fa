using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Obrek.Server;

/// <summary>
/// The SQLite database, and the server's only lock: work runs one piece at a time, each in a transaction of its own.
/// So a refused request changes nothing, and what follows a commit happens in commit order.
/// </summary>
internal sealed class Database : IAsyncDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SemaphoreSlim _turn = new(1);
    private readonly List<Action> _afterCommit = [];
    private bool _closed;

    public Database(string path)
    {
        // SQLite gives the -wal and -shm files the database's own mode. Those that a crash left behind are kept private too.
        DataFolder.KeepPrivate(path);
        foreach (var companion in new[] { path + "-wal", path + "-shm" }.Where(File.Exists))
            DataFolder.KeepPrivate(companion);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        Sql = new Statements(_connection);
        try
        {
            _connection.Open();
            Sql.Execute($"PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON");
            Sql.Execute($"PRAGMA secure_delete = ON");
            if (Sql.Number($"PRAGMA user_version") == 0)
                CreateTables();
        }
        catch (SqliteException error)
        {
            _connection.Dispose();
            // SQLite's own words do not say which file.
            throw new IOException($"{path}: {error.Message}", error);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>To be used only inside <see cref="TransactAsync"/>.</summary>
    public Statements Sql { get; }

    // Some failures, a full disk for one, make SQLite roll back by itself.
    private bool InTransaction => raw.sqlite3_get_autocommit(_connection.Handle) == 0;

    public async Task<T> TransactAsync<T>(Func<T> work)
    {
        await _turn.WaitAsync();
        try
        {
            if (_closed)
                throw new OperationCanceledException("The server has stopped.");
            var result = Commit(work);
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
    public void EraseDeletedRows() => AfterCommit(() => Sql.Execute($"PRAGMA wal_checkpoint(TRUNCATE)"));

    public async ValueTask DisposeAsync()
    {
        await _turn.WaitAsync();
        _closed = true;
        _connection.Dispose();
        _turn.Release();
    }

    private T Commit<T>(Func<T> work)
    {
        Sql.Execute($"BEGIN");
        try
        {
            var result = work();
            Sql.Execute($"COMMIT");
            return result;
        }
        finally
        {
            if (InTransaction)
                Sql.Execute($"ROLLBACK");
        }
    }

    private void CreateTables()
    {
        using var schema = new StreamReader(typeof(Database).Assembly.GetManifestResourceStream("schema.sql")!);
        using var command = new SqliteCommand(schema.ReadToEnd(), _connection);
        Commit(command.ExecuteNonQuery);
    }
}
