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
        var devices = server.LogIn(family: 0, devices: 2).Result;
        var saving = Task.CompletedTask;
        var quiet = Medians(Rounds, SaveToPush, () => saving.Wait())[0];

        double refused;
        using (var flood = new Flood(server.Address.Port, AddressesFrom(4, 4), connectionsEach: 63, headers: 95, headerBytes: 300, TimeSpan.Zero))
        {
            SpinWait.SpinUntil(() => flood.Refused > 0);
            refused = Medians(Rounds, SaveToPush, () => saving.Wait())[0];
            if (flood.Answered > 0)
                throw new InvalidOperationException("A request of the flood was answered.");
        }
        double answered;
        using (var flood = new Flood(server.Address.Port, AddressesFrom(16, 20), connectionsEach: 24, headers: 38, headerBytes: 190, TimeSpan.FromSeconds(1)))
        {
            SpinWait.SpinUntil(() => flood.Answered > 0);
            answered = Medians(Rounds, SaveToPush, () => saving.Wait())[0];
        }
        return
        [
            Figure.AtMost(3, "save to push under the large-header flood", refused, "ms", "quiet save to push", quiet),
            Figure.AtMost(3, "save to push beside a flood from 20 addresses", answered, "ms", "quiet save to push", quiet),
        ];

        void SaveToPush()
        {
            saving = devices[0].Save($"{++_saves}".PadRight(RecordLength, '.'));
            devices[1].Socket.Receive().Wait();
        }
    }

    /// <summary>Addresses of this computer, 127.0.0.first and on.</summary>
    private static IEnumerable<IPAddress> AddressesFrom(int first, int count) =>
        Enumerable.Range(first, count).Select(last => new IPAddress([127, 0, 0, (byte)last]));
}
