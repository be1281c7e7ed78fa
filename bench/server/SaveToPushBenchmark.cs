using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Obrek.Server;
using Obrek.Tests;

namespace Obrek.Bench;

/// <summary>
/// How long a save on one device takes to arrive at another: on a quiet server, and then while one address of the
/// network holds all the connections that it may and another asks for codes as fast as it can.
/// </summary>
internal sealed class SaveToPushBenchmark : Benchmark
{
    public const string Quiet = "save to push";

    private const int Rounds = 2000;
    private const int RecordLength = 1000;
    private const int Flooders = 4;

    private static readonly IPAddress s_holder = IPAddress.Parse("127.0.0.2");
    private static readonly IPAddress s_flooder = IPAddress.Parse("127.0.0.3");

    private int _saves;

    public override IEnumerable<Figure> Run()
    {
        var limits = new ServerLimits();
        using var server = new BenchServer(families: 1, limits);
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

        double attacked;
        using (var attack = new Attack(server, limits.ConnectionsPerAddress))
        {
            attacked = Medians(Rounds, SaveToPush, () => saving.Wait())[0];
            attack.Check();
        }
        return
        [
            Figure.AtMost(2, Quiet, push, "ms", floor, roundTrip + commit),
            Figure.AtMost(3, "save to push under attack", attacked, "ms", "quiet save to push", push),
        ];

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

    /// <summary>One address holds all the connections that it may and keeps asking for more; another floods code requests.</summary>
    private sealed class Attack : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly List<SslStream> _held = [];
        private readonly Task[] _loops;
        private readonly BenchServer _server;
        private long _refusedConnections;
        private long _refusedCodes;

        public Attack(BenchServer server, int connections)
        {
            _server = server;
            for (var index = 0; index < connections; index++)
                _held.Add(Handshake(s_holder).Result ?? throw new InvalidOperationException("A held connection was refused."));
            _loops = [Task.Run(AskForConnectionsAsync), .. Enumerable.Range(0, Flooders).Select(_ => Task.Run(FloodAsync))];
        }

        /// <summary>Fails unless the server refused what went beyond the limits all along.</summary>
        public void Check()
        {
            if (Interlocked.Read(ref _refusedConnections) == 0 || Interlocked.Read(ref _refusedCodes) == 0)
                throw new InvalidOperationException("The attack was not refused.");
        }

        public void Dispose()
        {
            _stop.Cancel();
            Task.WaitAll(_loops);
            _held.ForEach(connection => connection.Dispose());
        }

        private async Task AskForConnectionsAsync()
        {
            while (!_stop.IsCancellationRequested)
            {
                using var refused = await Handshake(s_holder);
                if (refused is null) Interlocked.Increment(ref _refusedConnections);
            }
        }

        private async Task FloodAsync()
        {
            using var http = ApiClient.Connect(_server.Address.ToString(), _server.CertificatePath, s_flooder);
            var device = new ApiClient(() => http);
            for (var phone = 0L; !_stop.IsCancellationRequested; phone++)
            {
                var reply = await device.Post("/message/sms/captcha/send", new { mobile = $"139{phone % 100_000_000:D8}" });
                if (reply.Code == 429) Interlocked.Increment(ref _refusedCodes);
            }
        }

        /// <summary>A connection from the address through its TLS handshake, or null when the server closes it first.</summary>
        private async Task<SslStream?> Handshake(IPAddress local)
        {
            var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
            tcp.Bind(new IPEndPoint(local, 0));
            await tcp.ConnectAsync(IPAddress.Loopback, _server.Address.Port);
            var tls = new SslStream(new NetworkStream(tcp, ownsSocket: true), false, (_, _, _, _) => true);
            try
            {
                await tls.AuthenticateAsClientAsync("localhost");
                return tls;
            }
            catch (IOException)
            {
                await tls.DisposeAsync();
                return null;
            }
        }
    }
}
