using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Obrek.Server;

/// <summary>
/// The SQLite database, and the server's only lock: work runs one piece at a time, each in a transaction of its own.
/// So a refused request changes nothing, and what follows a commit happens in commit order. The callers take turns in
/// rounds (<see cref="FairLine"/>): each family that has signed in, and the strangers together, these by address; one
/// that has too many requests waiting is refused.
/// </summary>
internal sealed class Database : IAsyncDisposable
{
    private readonly SqliteConnection _connection;
    // The server's own work waits for its turn as a caller of its own, and is never refused.
    private static readonly FairLine.Caller s_housekeeping = new("housekeeping", "housekeeping", "housekeeping");

    private readonly FairLine _turn;
    private readonly LimitNotices _notices;
    private readonly int _waitingPerCaller;
    private readonly List<Action> _afterCommit = [];
    private bool _closed;

    /// <param name="waitingPerCaller">The requests that one caller may have waiting for their turn.</param>
    public Database(string path, int waitingPerCaller, LimitNotices notices)
    {
        _turn = new FairLine(turns: 1, turnsPerGroup: 1, waitingPerCaller);
        _waitingPerCaller = waitingPerCaller;
        _notices = notices;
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

    /// <summary>To be used only in the work of a transaction.</summary>
    public Statements Sql { get; }

    // Some failures, a full disk for one, make SQLite roll back by itself.
    private bool InTransaction => raw.sqlite3_get_autocommit(_connection.Handle) == 0;

    /// <summary>Runs a caller's work in its turn.</summary>
    /// <exception cref="Refusal">The caller has too many requests waiting already.</exception>
    public async Task<T> TransactAsync<T>(FairLine.Caller caller, Func<T> work)
    {
        if (await _turn.WaitAsync(caller))
            return RunInTurn(caller, work);
        _notices.Tell("waiting", $"Refused requests from {caller}: it had {_waitingPerCaller} waiting for their turn already");
        throw new Refusal("服务器正忙，请稍后再试", ReplyCode.TooOften);
    }

    /// <summary>Runs the server's own work, such as forgetting a closed socket, in a turn of its own.</summary>
    public async Task<T> TransactAsync<T>(Func<T> work)
    {
        await _turn.WaitAsync(s_housekeeping, mayRefuse: false);
        return RunInTurn(s_housekeeping, work);
    }

    /// <summary>Runs the action once the current transaction is committed and before the next one begins.</summary>
    public void AfterCommit(Action action) => _afterCommit.Add(action);

    /// <summary>Wipes the copies of deleted rows that the write-ahead log would keep for a while.</summary>
    public void EraseDeletedRows() => AfterCommit(() => Sql.Execute($"PRAGMA wal_checkpoint(TRUNCATE)"));

    public async ValueTask DisposeAsync()
    {
        await _turn.WaitAsync(s_housekeeping, mayRefuse: false);
        _closed = true;
        _connection.Dispose();
        _turn.Leave(s_housekeeping);
    }

    private T RunInTurn<T>(FairLine.Caller caller, Func<T> work)
    {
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
            _turn.Leave(caller);
        }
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
