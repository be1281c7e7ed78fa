using System.Diagnostics;

namespace Obrek.Bench;

/// <summary>
/// One measurement. To add one, derive a class from this: "FullRepaintBenchmark" is found by itself and is run by
/// <c>./run bench FullRepaint</c>.
/// </summary>
internal abstract class Benchmark
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);

    public abstract IEnumerable<Figure> Run();

    /// <summary>
    /// The median time of each action in milliseconds, once the compiler has settled. The actions take turns,
    /// so that whatever else the machine is doing weighs on a figure and its floor alike.
    /// </summary>
    protected static double[] Medians(int rounds, params Action[] actions)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < WarmUp;)
        {
            foreach (var action in actions) action();
        }
        var times = Array.ConvertAll(actions, _ => new List<double>(rounds));
        for (var round = 0; round < rounds; round++)
        {
            foreach (var (index, action) in actions.Index())
            {
                var start = Stopwatch.GetTimestamp();
                action();
                times[index].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        return Array.ConvertAll(times, Median);
    }

    protected static double Median(IReadOnlyCollection<double> values) => values.Order().ElementAt(values.Count / 2);
}
