using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>What the program costs while nobody touches it.</summary>
internal sealed partial class IdleBenchmark : Benchmark
{
    // Long enough for four heartbeats; before it, the runtime finishes compiling what the start has used.
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan Minimised = TimeSpan.FromSeconds(3);

    public override IEnumerable<Figure> Run()
    {
        using var desk = new Desk();
        desk.MoveIn(BusyChild.Fill);
        return [ParentsHome(desk), MinimisedChildsHome(desk)];
    }

    private static Figure ParentsHome(Desk desk)
    {
        var home = desk.Survey("parent", "500x1000", "AddTaskButton");
        using var floor = desk.StartFloor(500, 1000);
        desk.Floor.Wait();
        var app = desk.Start("parent", "500x1000");
        home.Wait();
        Thread.Sleep(Settling);

        var (start, appBefore, floorBefore) = (Stopwatch.GetTimestamp(), ProcessorTime(app), ProcessorTime(floor));
        Thread.Sleep(Watched);
        var (appShare, floorShare) = (Share(ProcessorTime(app) - appBefore), Share(ProcessorTime(floor) - floorBefore));
        app.End("TERM");
        return Figure.AtMost(2, "idle on the parent's home, server included", appShare, "% of a core",
            "a bare SDL loop that polls for events 60 times a second and paints nothing", floorShare);

        double Share(TimeSpan used) => 100 * used / Stopwatch.GetElapsedTime(start);
    }

    private static Figure MinimisedChildsHome(Desk desk)
    {
        var window = desk.Obrek.Open(desk.Display, "child");
        window.Sees("FinishButton");
        var first = window.Look().Paints;
        Eventually.True("the pet to move", () => window.Look().Paints > first);
        window.Xdotool("windowminimize");
        var before = Eventually.Get("the app to pause", window.Look, sight => sight.IsPaused).Paints;
        Thread.Sleep(Minimised);
        return Figure.None($"paints of the minimised child's home in {Minimised.TotalSeconds} s", window.Look().Paints - before);
    }

    // Process.TotalProcessorTime counts in steps of 10 ms, which is most of what there is to measure.
    private static TimeSpan ProcessorTime(ChildProcess program)
    {
        if (ClockOf(program.Process.Id, out var clock) != 0 || ReadClock(clock, out var time) != 0) throw new Win32Exception();
        return TimeSpan.FromSeconds(time.Seconds) + TimeSpan.FromTicks(time.Nanoseconds / TimeSpan.NanosecondsPerTick);
    }

    [LibraryImport("libc", EntryPoint = "clock_getcpuclockid")]
    private static partial int ClockOf(int process, out int clock);

    [LibraryImport("libc", EntryPoint = "clock_gettime", SetLastError = true)]
    private static partial int ReadClock(int clock, out ClockTime time);

    private readonly record struct ClockTime(long Seconds, long Nanoseconds);
}
