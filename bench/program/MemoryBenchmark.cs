using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>The resident memory of the program that shows the fullest child's home at 1280×720 and runs the server.</summary>
internal sealed class MemoryBenchmark : Benchmark
{
    private const string Size = "1280x720";
    private const int FirstDialogs = 100;
    private const int Dialogs = 1000;
    private const double Flat = 1.05;

    // A guard against growth, not a goal: the runtime, ASP.NET Core and HTTPS on both sides alone take more than 2.5 x
    // the floor here, and a bare window compiled to native code is smaller still, so no build closes the ratio.
    private const double Guard = 3.3;

    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(20);

    public override IEnumerable<Figure> Run()
    {
        using var desk = new Desk();
        desk.MoveIn(BusyChild.Fill);
        var home = desk.Survey("child", Size, "GameShopButton");
        yield return AtHome(desk, home);
        yield return OverDialogs(desk, home);
    }

    private static Figure AtHome(Desk desk, Landmark home)
    {
        using var floor = desk.StartFloor(1280, 720, "skia");
        desk.Floor.Wait();
        var app = desk.Start("child", Size);
        home.Wait();
        Thread.Sleep(Watched);
        var figure = Figure.AtMost(
            Guard,
            $"after {Watched.TotalSeconds} s on the child's home, a guard for the whole process: the screens, the server, "
                + "HTTPS, SQLite and the .NET runtime",
            Resident(app),
            "MiB",
            "a bare SDL window of the same size in which Skia has painted one line of Chinese", Resident(floor));
        app.End("TERM");
        home.WaitUntilGone();
        return figure;
    }

    private static Figure OverDialogs(Desk desk, Landmark home)
    {
        var app = desk.Obrek.Start(
            ["--device", "child", "--size", Size], desk.Display.Variable, ("DOTNET_STARTUP_HOOKS", typeof(StartupHook).Assembly.Location));
        home.Wait();
        var before = After(FirstDialogs);
        return Figure.AtMost(Flat, $"after {Dialogs} more dialogs", After(Dialogs), "MiB",
            $"the same program after its first {FirstDialogs}, which fill the caches", before);

        double After(int dialogs)
        {
            app.Process.StandardInput.WriteLine(dialogs);
            for (var i = 0; i < dialogs; i++) app.ReadLine(StartupHook.Closed);
            Assert.DoesNotContain(app.Errors, line => line.Contains(nameof(Exception)));
            return Resident(app);
        }
    }

    private static double Resident(ChildProcess program)
    {
        program.Process.Refresh();
        return program.Process.WorkingSet64 / (double)(1 << 20);
    }
}
