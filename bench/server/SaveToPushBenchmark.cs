using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Obrek.Server;
using Obrek.Tests;

namespace Obrek.Bench;

/// <summary>
/// How long a save on one device takes to arrive at another: on a quiet server, then while one address of the network
/// holds all the connections that it may and another asks for codes as fast as it can, and then while many addresses
/// hold every place and keep asking for more.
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
        double crowded;
        using (var attack = new ManyAddressAttack(server, limits))
        {
            crowded = Medians(Rounds, SaveToPush, () => saving.Wait())[0];
            attack.Check();
        }
        return
        [
            Figure.AtMost(2, Quiet, push, "ms", floor, roundTrip + commit),
            Figure.AtMost(3, "save to push under attack", attacked, "ms", "quiet save to push", push),
            Figure.AtMost(3, "save to push while many addresses take every place", crowded, "ms", "quiet save to push", push),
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

    /// <summary>
    /// One address holds all the connections that it may and keeps asking for more, each of which takes the place of
    /// one that it holds; another floods code requests.
    /// </summary>
    private sealed class Attack : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly List<SslStream> _held = [];
        private readonly List<Task> _closings = [];
        private readonly Task[] _loops;
        private readonly BenchServer _server;
        private long _refusedConnections;
        private long _refusedCodes;

        public Attack(BenchServer server, int connections)
        {
            _server = server;
            for (var index = 0; index < connections; index++)
                _held.Add(Handshakes.TryFrom(s_holder, server.Address.Port).Result ?? throw new InvalidOperationException("A held connection was refused."));
            _closings.AddRange(_held.Select(connection => connection.ReadAsync(new byte[1]).AsTask()));
            _loops = [Task.Run(AskForConnectionsAsync), .. Enumerable.Range(0, Flooders).Select(_ => Task.Run(FloodAsync))];
        }

        /// <summary>Fails unless the server refused what went beyond the limits all along, or closed what the address held.</summary>
        public void Check()
        {
            var closed = _closings.Count(closing => closing.IsCompleted);
            if ((Interlocked.Read(ref _refusedConnections) == 0 && closed == 0) || Interlocked.Read(ref _refusedCodes) == 0)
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
                using var refused = await Handshakes.TryFrom(s_holder, _server.Address.Port);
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

    }

    /// <summary>
    /// Sixteen addresses of this computer ask for as many connections as one address may hold, more than there are places
    /// in all, and go on asking: each that holds fewer than the most takes a place of that one's, and each that holds as
    /// many as it may takes one of its own.
    /// </summary>
    private sealed class ManyAddressAttack : IDisposable
    {
        private const int Addresses = 16;
        private const int Askers = 4;

        private readonly CancellationTokenSource _stop = new();
        private readonly List<Task> _held = [];
        private readonly Lock _lock = new();
        private readonly Task[] _loops;
        private readonly int _port;
        private long _closed;

        public ManyAddressAttack(BenchServer server, ServerLimits limits)
        {
            _port = server.Address.Port;
            if (Addresses * limits.ConnectionsPerAddress <= limits.Connections)
                throw new InvalidOperationException("The addresses cannot take every place.");
            // Each address asks for as many as one address may hold, or until it is refused, which happens once every place
            // is taken and it holds as many as the address holding the most.
            for (var address = 0; address < Addresses; address++)
            {
                for (var asked = 0; asked < limits.ConnectionsPerAddress && AskAsync(AddressOf(address)).Result; asked++)
                {
                }
            }
            _loops = [.. Enumerable.Range(0, Askers).Select(asker => Task.Run(() => AskForeverAsync(asker)))];
        }

        /// <summary>Fails unless the server closed connections of the addresses to make room for the others.</summary>
        public void Check()
        {
            if (Interlocked.Read(ref _closed) == 0)
                throw new InvalidOperationException("No place was ever taken from an address that held the most.");
        }

        public void Dispose()
        {
            _stop.Cancel();
            Task.WaitAll(_loops);
            lock (_lock) _held.ForEach(holding => holding.Wait());
        }

        private static IPAddress AddressOf(int index) => new([127, 0, 1, (byte)(index + 1)]);

        private async Task AskForeverAsync(int asker)
        {
            for (var address = asker; !_stop.IsCancellationRequested; address = (address + Askers) % Addresses)
                await AskAsync(AddressOf(address));
        }

        /// <summary>Asks for one more connection, and holds it until the server closes it or the attack ends.</summary>
        private async Task<bool> AskAsync(IPAddress address)
        {
            if (await Handshakes.TryFrom(address, _port) is not { } connection)
                return false;
            var holding = Task.Run(async () =>
            {
                using (connection)
                {
                    var closed = Handshakes.Closed(connection);
                    await Task.WhenAny(closed, Task.Delay(Timeout.Infinite, _stop.Token));
                    if (closed.IsCompleted) Interlocked.Increment(ref _closed);
                }
            });
            lock (_lock) _held.Add(holding);
            return true;
        }
    }
}
