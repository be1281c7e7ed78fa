using Microsoft.Extensions.Time.Testing;

namespace Obrek.Tests;

/// <summary>A family with two devices on a bad network, and the frames that move them. The seed picks its kind.</summary>
internal sealed class World : IDisposable
{
    private const double FrameSeconds = 0.1;
    private const int MostFramesToSettle = 300;

    private double _undelivered;

    public World(int seed, SmallCatalogue catalogue)
    {
        Dice = new Dice(seed);
        Network = new BadNetwork(Dice, Journal);
        HasTesters = seed % 8 == 6;
        Family = new Family(
            options => options with { PhonesWithoutCode = [Family.Phone], Logger = Secrets, CatalogueDirectory = catalogue.Folder },
            ClockFor(seed));
        if (HasTesters) Family.Settings["TesterPhones:0"] = Family.Phone;
        if (seed % 8 == 7) Family.Settings["System"] = "iOS";
        Family.Account.AddChild("小明");
        Family.Account.AddChild("小红", Gender.Girl);
        Family.Account.SecondPassword = Hands.Passwords[0];
        Devices = [new Handset("A", Family.OpenSignedOut()), new Handset("B", Family.OpenChildHome(Shape.Tablet))];

        Network.Carried += Secrets.LearnFrom;
        Network.Stored += (device, record) => Rewards.NoteWriter(device.Name, record);
        Network.Lost += (device, record) =>
        {
            device.Unsaved.Add(record);
            Rewards.Forget(record);
        };
        foreach (var device in Devices) Network.Attach(device);
    }

    public Dice Dice { get; }

    public Journal Journal { get; } = new();

    public SecretWatch Secrets { get; } = new();

    public RewardAudit Rewards { get; } = new();

    public BadNetwork Network { get; }

    public Family Family { get; }

    public IReadOnlyList<Handset> Devices { get; }

    /// <summary>The developer commands hand out rewards and change records without saving them, so no books are kept then.</summary>
    public bool HasTesters { get; }

    public void Frame(double seconds = FrameSeconds)
    {
        Network.Deliver(_undelivered, Drain);
        _undelivered = seconds;
        var before = Devices.Select(Purse.Of).ToList();
        Devices[0].App.Advance(seconds);
        foreach (var device in Devices) device.App.Wire.AwaitReplies();
        if (Devices.Any(device => device.App.Wire.Frames.Count > 0)) Drain();
        foreach (var (device, purse) in Devices.Zip(before))
        {
            if (!HasTesters) Rewards.Check(device.Name, purse, Purse.Of(device));
            Secrets.Check(device);
            foreach (var window in device.Windows) Journal.Saw(window);
            AwaitVideo(device);
            if (device.App.Stage.IsQuitting) Restart(device);
        }
    }

    /// <summary>Runs frames until the devices only wait: for their user, or for a request that is being delayed.</summary>
    public void Settle()
    {
        bool IsBusy() => Network.HasNews || Devices.Any(device => device.IsAwake && device.App.Stage.IsBusy);
        for (var frames = 0; frames == 0 || IsBusy(); frames++)
        {
            Assert.True(frames < MostFramesToSettle, "The app does not settle.");
            Frame();
        }
    }

    public void Pass(int seconds)
    {
        for (var left = seconds; left > 0; left--) Frame(1);
    }

    public void Restart(Handset device)
    {
        Journal.Note($"{device.Name} restarts");

        // Uploads that still stood in line, at the wire or in the app, end with the app.
        if (Network.IsAwaitedBy(device) || !device.InApp(() => RecordLine.Instance.IsIdle)) Rewards.ForgetAll();
        device.App = Family.Relaunch(device.App);
        device.Unsaved.Clear();
        Network.Attach(device);
    }

    /// <summary>Waits until the server has handled all that was sent, and its pushes lie in the devices' inboxes.</summary>
    public void Drain()
    {
        foreach (var device in Devices) device.App.Wire.AwaitReplies();
        foreach (var device in Devices) device.App.Wire.AwaitPushes();
        foreach (var device in Devices) device.App.Wire.Clear();
    }

    public void Dispose() => Family.Dispose();

    // In Havana the clocks change at midnight, a few days after this.
    private static FakeTimeProvider ClockFor(int seed)
    {
        if (seed % 3 == 0) return DriverOptions.NewClock();
        var clock = new FakeTimeProvider(new DateTimeOffset(2023, seed % 3 == 1 ? 3 : 11, 2, 15, 0, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("America/Havana"));
        return clock;
    }

    private static void AwaitVideo(Handset device)
    {
        if (!device.Windows.OfType<JiaoYuPlayDialogController>().Any() || device.App.Player() is not { } player) return;
        Assert.True(SpinWait.SpinUntil(() => player.IsCaughtUp, LessonSteps.Patience), "The video does not load.");
    }
}
