namespace Obrek.Tests;

/// <summary>
/// WALK_SEED is the first seed, WALK_SEEDS how many are walked, and WALK_STEPS the length of each walk.
/// WALK_JOURNALS names a folder that gets every step of each walk.
/// </summary>
public sealed class WalkTests(SmallCatalogue catalogue, ITestOutputHelper output) : IClassFixture<SmallCatalogue>
{
    private const int UsualSteps = 1500;
    private const int FewestWindows = 18;

    public static TheoryData<int> Seeds => [.. Enumerable.Range(Setting("WALK_SEED", 1), Setting("WALK_SEEDS", 1))];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_app_holds_under_abuse(int seed)
    {
        var steps = Setting("WALK_STEPS", UsualSteps);
        var journal = Walk.Run(seed, steps, catalogue);

        output.WriteLine($"Seed {seed}, fingerprint {journal.Fingerprint}, reached: {string.Join(' ', journal.Windows)}");
        Assert.True(steps < UsualSteps || journal.Windows.Count >= FewestWindows, "The walk got stuck somewhere.");
    }

    [Fact]
    public void A_seed_always_gives_the_same_walk() =>
        Assert.Equal(Walk.Run(seed: 2, steps: 200, catalogue).Lines, Walk.Run(seed: 2, steps: 200, catalogue).Lines);

    private static int Setting(string name, int usual) =>
        Environment.GetEnvironmentVariable(name) is { } text ? int.Parse(text) : usual;
}
