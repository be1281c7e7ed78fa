/*
 * Runs a Database on a file in a scratch folder to check what happens to work queued with
 * AfterCommit when some of it throws. The test disposes of the database itself, before Dispose
 * deletes the folder under it.
 */
using Microsoft.Extensions.Time.Testing;

namespace Obrek.Tests;

/// <summary>The database's transactions, apart from any server.</summary>
public sealed class DatabaseTests : IDisposable
{
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("obrek-database-");

    public void Dispose() => _scratch.Delete(recursive: true);

    [Fact]
    public async Task Work_after_a_commit_that_fails_is_logged_and_neither_undoes_it_nor_stops_the_rest()
    {
        var log = new LogLines();
        var notices = new LimitNotices(new FakeTimeProvider(), log);
        await using var database = new Database(Path.Combine(_scratch.FullName, "obrek.db"), waitingPerCaller: 1, notices, log);
        var pushed = new List<string>();

        var answer = await database.TransactAsync(() =>
        {
            database.Sql.Execute($"INSERT INTO Parents (Mobile) VALUES ('13800000001')");
            // The faulty work is queued first, so that "push" in the list proves that the later
            // work still ran.
            database.AfterCommit(() => throw new InvalidOperationException("a fault of its own"));
            database.AfterCommit(() => pushed.Add("push"));
            return "done";
        });

        Assert.Equal("done", answer);
        Assert.Equal(["push"], pushed);
        // Counted in a second transaction, so the row is seen as committed.
        Assert.Equal(1, await database.TransactAsync(() => database.Sql.Number($"SELECT count(*) FROM Parents")));
        Assert.Equal("Work after a commit failed, and the change stands: a fault of its own", Assert.Single(log.Lines));
    }
}
