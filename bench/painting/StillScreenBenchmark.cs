namespace Obrek.Bench;

internal sealed class StillScreenBenchmark : Benchmark
{
    private const int Frames = 1000;

    public override IEnumerable<Figure> Run()
    {
        using var screen = CardScreen.List(20);
        return [Figure.None($"still frames that painted, of {Frames}", Enumerable.Range(0, Frames).Count(_ => screen.Frame()))];
    }
}
