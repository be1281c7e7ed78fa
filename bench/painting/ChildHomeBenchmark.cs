using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>The child's home with twenty tasks, eight habits, four bubbles and the pet moving.</summary>
internal sealed class ChildHomeBenchmark : Benchmark
{
    // More than the longest of the pet's movements.
    private const int Rounds = 800;
    private const double FramesPerSecond = 60;

    public override IEnumerable<Figure> Run()
    {
        using var family = BusyChild.NewFamily();
        var app = family.OpenChildHome();

        var (frame, copy) = Measure(app, 1280, 720);
        yield return Figure.AtMost(25, "a frame at 1280x720", frame, "ms", "one copy of the pixels", copy);

        (frame, copy) = Measure(app, 2560, 1440);
        yield return new Figure("a frame at 2560x1440", frame, "ms", "one copy of the pixels", copy, 1000 / FramesPerSecond);
    }

    private static (double Frame, double Copy) Measure(Driver app, int width, int height)
    {
        app.Resize(width, height).Paint();
        var copy = new byte[app.Pixels.Length];
        var times = Medians(Rounds, () =>
        {
            // The driver's own frame would also wait for the server.
            app.Clock.Advance(TimeSpan.FromSeconds(1 / FramesPerSecond));
            app.Stage.Frame();
            if (app.Paint().Count == 0) throw new InvalidOperationException("The pet did not move.");
        }, () => app.Pixels.CopyTo(copy));
        return (times[0], times[1]);
    }
}
