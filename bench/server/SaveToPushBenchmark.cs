using Microsoft.Data.Sqlite;

namespace Obrek.Bench;

/// <summary>How long a save on one device takes to arrive at another, on a quiet server.</summary>
internal sealed class SaveToPushBenchmark : Benchmark
{
    private const int Rounds = 2000;
    private const int RecordLength = 1000;

    private int _saves;

    public override IEnumerable<Figure> Run()
    {
        using var server = new BenchServer(families: 1);
        var devices = server.LogIn(family: 0, devices: 2).Result;
        var http = server.Connect();
        using var database = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "floor.db")};Pooling=false");
        database.Open();
        using var setUp = new SqliteCommand(
            "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; CREATE TABLE one (text); INSERT INTO one VALUES ('')", database);
        setUp.ExecuteNonQuery();
        using var update = new SqliteCommand("UPDATE one SET text = $text", database);
        var text = update.Parameters.Add("$text", SqliteType.Text);

        var saving = Task.CompletedTask;
        var times = Medians(Rounds, SaveToPush, () => saving.Wait(), RoundTrip, Commit);
        var (push, roundTrip, commit) = (times[0], times[2], times[3]);
        var floor = $"empty HTTPS round trip {roundTrip:0.###} + bare commit {commit:0.###}";
        return [Figure.AtMost(2, "save to push", push, "ms", floor, roundTrip + commit)];

        void SaveToPush()
        {
            saving = devices[0].Save(NextRecord());
            devices[1].Socket.Receive().Wait();
        }

        // Nothing is served at the root, so the answer has no body.
        void RoundTrip() => http.GetAsync("/").Result.Dispose();

        void Commit()
        {
            text.Value = NextRecord();
            update.ExecuteNonQuery();
        }
    }

    private string NextRecord() => $"{++_saves}".PadRight(RecordLength, '.');
}
