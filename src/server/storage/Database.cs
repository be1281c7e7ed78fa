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
    private readonly ILogger _logger;
    private readonly int _waitingPerCaller;
    private readonly List<Action> _afterCommit = [];
    private bool _closed;

    /// <param name="waitingPerCaller">The requests that one caller may have waiting for their turn.</param>
    public Database(string path, int waitingPerCaller, LimitNotices notices, ILogger logger)
    {
        _turn = new FairLine(turns: 1, turnsPerGroup: 1, waitingPerCaller);
        _waitingPerCaller = waitingPerCaller;
        _notices = notices;
        _logger = logger;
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
            switch (Sql.Number($"PRAGMA user_version"))
            {
                case 0:
                    CreateTables();
                    break;
                case 1:
                    CountBytes();
                    break;
            }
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

    /// <summary>
    /// Runs the action once the current transaction is committed and before the next one begins. The change is made by
    /// then: an action that fails is logged, and neither undoes it nor keeps the actions after it from running.
    /// </summary>
    public void AfterCommit(Action action) => _afterCommit.Add(action);

    /// <summary>Tells the terminal, once a minute at most, that the disk is full.</summary>
    public void TellDiskFull() =>
        _notices.Tell("disk", "The disk of the data folder is full: saves and sign-ins are refused until there is room again.");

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
            _afterCommit.ForEach(RunCommitted);
            return result;
        }
        finally
        {
            _afterCommit.Clear();
            _turn.Leave(caller);
        }
    }

    private void RunCommitted(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error) when (Api.IsDiskFull(error))
        {
            TellDiskFull();
        }
        catch (Exception error)
        {
            _logger.LogError("Work after a commit failed, and the change stands: {Error}", error.Message.ReplaceLineEndings(" "));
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

    /// <summary>
    /// Gives the rows of the first version what they count in their families' bytes, which it did not keep. An account's
    /// record counts as it is stored until it is saved again: its plain text is not at hand here.
    /// </summary>
    private void CountBytes()
    {
        _connection.CreateFunction("reply_bytes", (string text) => Wire.ReplyBytes(text));
        using var command = new SqliteCommand(
            """
            ALTER TABLE Children ADD COLUMN Bytes INTEGER NOT NULL DEFAULT 0;
            UPDATE Children SET Bytes = reply_bytes(AvatarId) + reply_bytes(Birthday) + reply_bytes(NickName);
            ALTER TABLE ChildRecords ADD COLUMN Bytes INTEGER NOT NULL DEFAULT 0;
            UPDATE ChildRecords SET Bytes = reply_bytes(AssetId) + reply_bytes(Details);
            ALTER TABLE AccountRecords ADD COLUMN Bytes INTEGER NOT NULL DEFAULT 0;
            UPDATE AccountRecords SET Bytes = reply_bytes(AssetId) + octet_length(EncryptedDetails);
            PRAGMA user_version = 2;
            """,
            _connection);
        Commit(command.ExecuteNonQuery);
    }
}
