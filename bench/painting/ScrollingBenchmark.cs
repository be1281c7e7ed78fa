namespace Obrek.Bench;

internal sealed class ScrollingBenchmark : Benchmark
{
    private const int Rounds = 1000;
    private const float UnitsPerFrame = 37;

    public override IEnumerable<Figure> Run()
    {
        using var many = CardScreen.List(500);
        using var few = CardScreen.List(20);
        var times = Medians(Rounds, Scrolling(many), Scrolling(few));
        return [Figure.AtMost(1.5, "a scrolling frame with 500 rows", times[0], "ms", "the same with 20 rows", times[1])];
    }

    // Through the whole list and round again, so that new rows keep coming into view.
    private static Action Scrolling(CardScreen screen)
    {
        var list = screen.Stage.Root.GetAllInTree<ScrollView>().Single();
        return () =>
        {
            list.Position = (list.Position + UnitsPerFrame) % list.Range;
            if (!screen.Frame()) throw new InvalidOperationException("The list did not move.");
        };
    }
}
