using Obrek.Server;

namespace Obrek.Bench;

/// <summary>200 devices save as fast as they can. Each must get its family's saves whole and in the one order of commit.</summary>
internal sealed class ManyDevicesBenchmark : Benchmark
{
    private const int Families = 40;
    private const int DevicesEach = 5;
    private const int SavesEach = 25;

    public override IEnumerable<Figure> Run()
    {
        // All of them connect from loopback.
        using var server = new BenchServer(Families, new ServerLimits { ConnectionsPerAddress = int.MaxValue });
        var families = Enumerable.Range(0, Families).Select(family => server.LogIn(family, DevicesEach).Result).ToList();
        Task.WaitAll(families.SelectMany(devices => devices).Select(SaveAll));

        var (lost, disordered) = (0, 0);
        foreach (var devices in families)
        {
            var received = devices.ToDictionary(device => device, device => device.Socket.PushedDetails().Result);
            foreach (var (receiver, sender) in devices.SelectMany(one => devices.Where(other => other != one), ValueTuple.Create))
            {
                var sent = SavesOf(sender);
                var arrived = received[receiver].Where(sent.Contains).ToList();
                lost += sent.Except(arrived).Count();
                var agreeOnOthers = received[receiver].Except(sent).SequenceEqual(received[sender].Except(SavesOf(receiver)));
                if (!agreeOnOthers || !arrived.SequenceEqual(sent.Intersect(arrived))) disordered++;
            }
        }
        return
        [
            Figure.None($"pushes lost of {Families * DevicesEach * (DevicesEach - 1) * SavesEach}", lost),
            Figure.None("pairs of devices that saw saves in different orders", disordered),
        ];
    }

    private static List<string> SavesOf(BenchServer.Device device) =>
        [.. Enumerable.Range(0, SavesEach).Select(number => $"{device.Client.Did} {number}")];

    private static async Task SaveAll(BenchServer.Device device)
    {
        foreach (var details in SavesOf(device)) await device.Save(details);
    }
}
