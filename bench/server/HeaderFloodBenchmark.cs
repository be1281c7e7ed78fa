using System.Diagnostics;
using System.Net;

namespace Obrek.Bench;

/// <summary>
/// How long a save on one device takes to arrive at another: while four addresses of the network, 63 connections each,
/// pipeline requests with 95 headers of 300 bytes as fast as they can and connect again whenever they are refused; and
/// while 20 addresses, 24 connections each, keep 16 requests with 38 headers of 190 bytes in flight, under the bound of
/// headers, and connect again a second after they are closed.
/// </summary>
internal sealed class HeaderFloodBenchmark : Benchmark
{
    private const int Rounds = 2000;
    private const int RecordLength = 1000;

    private int _saves;

    public override IEnumerable<Figure> Run()
    {
        using var server = new BenchServer(families: 1);
        var port = server.Address.Port;
        var (quiet, refused) = Measure(server, () => new Flood(port, AddressesFrom(4, 4), connectionsEach: 63, headers: 95, headerBytes: 300, TimeSpan.Zero), flood =>
        {
            SpinWait.SpinUntil(() => flood.Refused > 0);
            return () =>
            {
                if (flood.Answered > 0)
                    throw new InvalidOperationException("A request of the flood was answered.");
            };
        });
        var (quietToo, answered) = Measure(server, () => new Flood(port, AddressesFrom(16, 20), connectionsEach: 24, headers: 38, headerBytes: 190, TimeSpan.FromSeconds(1)), flood =>
        {
            SpinWait.SpinUntil(() => flood.Answered > 0);
            return () => { };
        });
        return
        [
            Figure.AtMost(3, "save to push under the large-header flood", refused, "ms", "quiet save to push", quiet),
            Figure.AtMost(3, "save to push beside a flood from 20 addresses", answered, "ms", "quiet save to push", quietToo),
        ];
    }

    /// <summary>
    /// The save to push of two new devices, quiet and then beside the flood, once it has begun.
    /// </summary>
    /// <param name="begun">Waits for the flood to begin, and gives what checks it once it is measured.</param>
    private (double Quiet, double Flooded) Measure(BenchServer server, Func<Flood> start, Func<Flood, Action> begun)
    {
        var devices = server.LogIn(family: 0, devices: 2).Result;
        var saving = Task.CompletedTask;
        var beat = Stopwatch.StartNew();
        var quiet = Medians(Rounds, SaveToPush, Settle)[0];
        using var flood = start();
        var check = begun(flood);
        var flooded = Medians(Rounds, SaveToPush, Settle)[0];
        check();
        return (quiet, flooded);

        void SaveToPush()
        {
            saving = devices[0].Save($"{++_saves}".PadRight(RecordLength, '.'));
            devices[1].Socket.Receive().Wait();
        }

        // Between saves: the receiving socket beats as the app does, so that a slow flood does not outlast its silence.
        void Settle()
        {
            saving.Wait();
            if (beat.Elapsed < TimeSpan.FromSeconds(5))
                return;
            devices[1].Socket.Pushes().Wait();
            beat.Restart();
        }
    }

    /// <summary>Addresses of this computer, 127.0.0.first and on.</summary>
    private static IEnumerable<IPAddress> AddressesFrom(int first, int count) =>
        Enumerable.Range(first, count).Select(last => new IPAddress([127, 0, 0, (byte)last]));
}
