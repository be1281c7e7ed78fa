using System.Diagnostics;
using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>
/// The very first start, on an empty data folder: from starting the process until the display shows the login button
/// and the local server answers.
/// </summary>
internal sealed class StartUpBenchmark : Benchmark
{
    private const int Rounds = 15;
    private const int Width = 500;
    private const int Height = 1000;

    public override IEnumerable<Figure> Run()
    {
        using var desk = new Desk();
        var login = desk.Survey("new", $"{Width}x{Height}", "PlayButton");
        List<double> app = [], floor = [];
        for (var round = 0; round < Rounds; round++)
        {
            var data = $"{desk.Obrek.Data}-{round}";
            app.Add(Time(() => desk.Start("new", $"{Width}x{Height}", "--data", data), login, Path.Combine(data, "server.address")));
            floor.Add(Time(() => desk.StartFloor(Width, Height), desk.Floor));
        }
        const string What = "first start to the login screen and a server that answers";
        return [Figure.AtMost(3, What, Median(app), "ms", "a .NET program's bare SDL window shows one colour", Median(floor))];
    }

    private static double Time(Func<ChildProcess> startProgram, Landmark landmark, string? file = null)
    {
        var start = Stopwatch.GetTimestamp();
        var program = startProgram();
        var time = Desk.Until(landmark.Name, start, () => landmark.Shows && (file is null || File.Exists(file)));
        program.End("TERM");
        landmark.WaitUntilGone();
        return time;
    }
}
