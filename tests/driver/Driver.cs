using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Time.Testing;

namespace Obrek.Testing;

/// <summary>One device without a window. It owns the clock, runs the frames, and fails on any exception in the app.</summary>
public sealed partial class Driver : IDisposable
{
    public const double FrameSeconds = 0.02;

    private const int MostFramesToSettle = 500;

    private readonly DriverOptions _options;
    private readonly string _folder;
    private readonly List<Driver> _company;
    private readonly IConfiguration _settings;
    private readonly DeviceClock _wallClock;

    public Driver(DriverOptions? options = null)
    {
        _options = options ?? new DriverOptions();
        _folder = _options.Folder ?? Directory.CreateTempSubdirectory("obrek-").FullName;
        _settings = new ConfigurationBuilder().AddInMemoryCollection(_options.Settings).Build();
        Wire = new Wiretap(_options.CertificateFile, () => AppSettings.ServerAddresses(_settings));
        _wallClock = new DeviceClock(_options.Clock);
        _company = _options.Company ?? [];
        _company.Add(this);
        var (width, height) = _options.Shape.Pixels();
        Stage = new Stage(MakePlatform(), width, height);
        Stage.Faulted += Faults.Add;
        Stage.Screen.Turned += () => Stage.Screen.Resize(Stage.Screen.Height, Stage.Screen.Width);
        if (_options.Boots) Boot.Start();
    }

    public Stage Stage { get; }

    public Wiretap Wire { get; }

    public FakeTimeProvider Clock => _options.Clock;

    /// <summary>How far this device's wall clock is ahead of the family's; behind when negative.</summary>
    public TimeSpan ClockAhead
    {
        get => _wallClock.Ahead;
        set => _wallClock.Ahead = value;
    }

    /// <summary>The exceptions of the current frame. One that is still here when the frame ends fails the test.</summary>
    public List<Exception> Faults { get; } = [];

    /// <summary>Everything that the device has logged.</summary>
    public List<string> LogLines { get; } = [];

    /// <summary>Makes the app's singletons mean this device. Every other member of the driver does so too.</summary>
    public Driver Use()
    {
        Stage.MakeCurrent();
        return this;
    }

    /// <summary>One frame on every device of the family. The network takes no time: the clock stands while it is awaited.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        AwaitNetwork();
        Advance(seconds);
    }

    /// <summary>A frame that does not first wait for pushes, for a caller that knows when there may be any.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));

        // The step of the clock may have timed out requests that a test holds.
        _company.ForEach(device => device.Wire.AwaitReplies());
        foreach (var device in Awake) device.RunFrame();
        Use();
    }

    /// <summary>Runs frames until no device has anything left to do but wait, and no reply or push is on its way.</summary>
    public Driver Settle()
    {
        for (var frames = 0; frames == 0 || Awake.Any(device => device.Stage.IsBusy); frames++)
        {
            if (frames == MostFramesToSettle) throw new DriverException("The app does not settle.");
            Frame();
            AwaitNetwork();
        }
        return this;
    }

    /// <summary>Lets time go by, in frames of a tenth of a second.</summary>
    public Driver Pass(double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= 0.1) Frame(Math.Min(left, 0.1));
        return Settle();
    }

    /// <summary>Makes nodes from a template's text, at the top level.</summary>
    public Node Build(string xml)
    {
        Use();
        var node = Template.Parse(xml, Boot.Resources).Instantiate();
        Settle();
        return node;
    }

    public void Dispose()
    {
        if (!_company.Remove(this)) return;
        Stage.Dispose();
        Wire.Dispose();
        if (_options.Folder is null) Directory.Delete(_folder, recursive: true);
    }

    private void RunFrame()
    {
        Stage.Frame();
        if (Faults.Count == 0) return;
        var faults = new AggregateException("The app threw.", Faults);
        Faults.Clear();
        throw faults;
    }

    private Platform MakePlatform()
    {
        var log = new LogBook();
        log.Written += entry => LogLines.Add(entry.Message);
        return new Platform
        {
            Clock = _wallClock,
            DeviceId = _options.DeviceId,
            Settings = _settings,
            Preferences = new Preferences(Path.Combine(_folder, "preferences.json"), log),
            Secrets = new SecretStore(Path.Combine(_folder, "secrets"), log),
            Resources = _options.Resources,
            Network = Wire.Network,
            Log = log,
        };
    }
}

public sealed class DriverException(string message) : Exception(message);
