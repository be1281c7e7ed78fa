namespace Obrek.Tests;

/// <summary>The one source of chance in a walk, so that its seed replays it.</summary>
internal sealed class Dice(int seed) : Random(seed)
{
    public bool Chance(double probability) => NextDouble() < probability;

    public T OneOf<T>(params IReadOnlyList<T> choices) => choices[Next(choices.Count)];

    public T Weighted<T>(params IEnumerable<(double Weight, T Choice)> choices) => Order(choices).First();

    /// <summary>Shuffles so that each choice comes first with a probability in proportion to its weight.</summary>
    public IEnumerable<T> Order<T>(IEnumerable<(double Weight, T Choice)> choices) =>
        choices.Select(each => (Key: -Math.Log(1 - NextDouble()) / each.Weight, each.Choice)).ToList()
            .OrderBy(each => each.Key).Select(each => each.Choice);
}
