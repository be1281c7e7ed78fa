namespace Obrek.Bench;

internal sealed class FullRepaintBenchmark : Benchmark
{
    private const int Rounds = 1000;

    public override IEnumerable<Figure> Run()
    {
        using var screen = CardScreen.Grid();
        var copy = new byte[screen.Pixels.Length];
        var times = Medians(Rounds, () => screen.Frame(everything: true), () => screen.Pixels.CopyTo(copy));
        return [Figure.AtMost(25, "repainting 20 cards at 1280x720", times[0], "ms", "one copy of the pixels", times[1])];
    }
}
