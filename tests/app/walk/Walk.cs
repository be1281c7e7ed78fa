/*
 * Drives the devices of one world from a seed: Run calls Step again and again, with Calm after
 * each fiftieth, and returns the journal. A step picks a device and wakes it, lets something
 * befall it or has the hands act on it, and then usually runs frames until all has settled. Calm
 * stops the trouble, wakes the sleepers and compares the devices with the server. Steps and
 * happenings draw from the same dice, so an added or moved draw changes the rest of the walk.
 */
namespace Obrek.Tests;

/// <summary>A seeded random walk through both clients. Every so often the trouble stops, and all must come right.</summary>
internal sealed class Walk(World world)
{
    private const int StepsBetweenCalms = 50;
    private const int StepsShown = 80;

    // Longer than a delayed request with its retries, a new channel and the fetch that follows it.
    private const int SecondsOfCalm = 50;

    private readonly Hands _hands = new(world);
    private readonly Happenings _happenings = new(world);

    private Dice Dice => world.Dice;

    public static Journal Run(int seed, int steps, SmallCatalogue catalogue)
    {
        using var world = new World(seed, catalogue);
        var (walk, journal) = (new Walk(world), world.Journal);
        try
        {
            for (journal.Step = 1; journal.Step <= steps; journal.Step++)
            {
                walk.Step();
                if (journal.Step % StepsBetweenCalms == 0) walk.Calm();
            }
            return journal;
        }
        catch (Exception failure)
        {
            var last = string.Join('\n', journal.Lines.TakeLast(StepsShown));
            // Step still holds the step that failed: a failure in step 437 is replayed with
            // WALK_STEPS=437, which ends there.
            var replay = $"WALK_SEED={seed} WALK_STEPS={journal.Step}";
            throw new InvalidOperationException($"Replay with {replay}. Last steps:\n{last}\n", failure);
        }
        finally
        {
            var folder = Environment.GetEnvironmentVariable("WALK_JOURNALS");
            if (folder is not null) File.WriteAllLines($"{folder}/{seed}.log", journal.Lines);
        }
    }

    private void Step()
    {
        var device = Dice.OneOf(world.Devices);
        device.App.Use();
        // A sleeping device wakes with chance 0.3 and otherwise meets a happening; the hands get
        // only devices that are awake.
        if (!device.IsAwake && Dice.Chance(0.3)) Wake(device);
        else if (!device.IsAwake || Dice.Chance(0.1)) _happenings.Befall(device);
        else _hands.Act(device);

        // An impatient user acts in the middle of tweens, requests and changes of scene.
        if (Dice.Chance(0.2))
        {
            world.Frame(Driver.FrameSeconds);
            return;
        }
        world.Settle();
        foreach (var idle in world.Devices.Where(each => each.IsAwake && !world.Network.IsAwaitedBy(each)))
        {
            Assert.False(idle.Windows.OfType<WaitingController>().Any(), $"{idle.Name} is blocked, but waits for nothing.");
        }
    }

    private void Wake(Handset device)
    {
        world.Journal.Note($"{device.Name} wakes");
        device.App.Wake();
    }

    private void Calm()
    {
        world.Journal.Note("all is calm");
        var trouble = world.Network.Trouble;
        world.Network.Trouble = 0;
        foreach (var device in world.Devices.Where(device => !device.IsAwake)) Wake(device);
        world.Pass(SecondsOfCalm);
        world.Settle();
        foreach (var device in world.Devices)
        {
            device.App.Use();
            Assert.True(_hands.Controls.Choose<Selectable>(device) is not null,
                $"Nothing can be tapped on {device.Name}: {string.Join(", ", device.Windows.Select(window => window.WindowName))}.");
            if (!world.HasTesters) Agreement.Check(device, world.Family.Server);
        }
        // This must follow the checks, which take records that agree again out of Unsaved. Those
        // left may still differ, so they stay exempt.
        world.Rewards.NoteAgreement(except: [.. world.Devices.SelectMany(device => device.Unsaved)]);
        // A total outage of 1 becomes 0.5 after one calm and 0.25 after the next, unless new
        // weather is drawn.
        world.Network.Trouble = trouble / 2;
    }
}
