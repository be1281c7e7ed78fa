using Microsoft.Extensions.Time.Testing;
using Obrek.Server;

namespace Obrek.Testing;

/// <summary>A real server with one account, and the family's devices. They share one clock and run their frames together.</summary>
public sealed class Family : IDisposable
{
    public const string Phone = "13800000001";

    // A main window first looks for a new day ten seconds after it was made.
    private const double SecondsToNoticeNewDay = 12;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("obrek-family-");
    private readonly List<Driver> _devices = [];
    private readonly Lazy<Account> _account;
    private int _devicesMade;

    public Family(Func<ServerOptions, ServerOptions>? server = null, FakeTimeProvider? clock = null)
    {
        Clock = clock ?? DriverOptions.NewClock();
        var options = new ServerOptions { DataDirectory = Path.Combine(_folder.FullName, "server"), Clock = Clock };
        Server = new TestServer(server?.Invoke(options) ?? options);
        Settings["LocalServer"] = Server.Address;
        _account = new(() => Server.LogIn(Phone));
    }

    public FakeTimeProvider Clock { get; }

    public TestServer Server { get; }

    /// <summary>The account of <see cref="Phone"/> on the server, made on first use.</summary>
    public Account Account => _account.Value;

    /// <summary>
    /// The settings of the devices that are opened from now on. As for the program, "TrustedCertificate" names the
    /// certificate that they trust, which is the server's own unless it is set.
    /// </summary>
    public Dictionary<string, string?> Settings { get; } = [];

    /// <summary>The first child is the one that a new device opens.</summary>
    public static Family WithChild(params string[] names)
    {
        var family = new Family();
        foreach (var name in names) family.Account.AddChild(name);
        return family;
    }

    /// <summary>A new device on its first start.</summary>
    public Driver OpenSignedOut(Shape shape = default) => NewDevice(shape).Settle();

    public Driver OpenParentHome(Shape shape = default) => SignedIn(ClientModel.ClientType.Big, shape).Settle();

    public Driver OpenChildHome(Shape shape = default) => SignedIn(ClientModel.ClientType.Baby, shape).Settle();

    /// <summary>A signed-in device that never enters a scene, so that nothing but the test calls the rules.</summary>
    public Driver OpenWithoutScreens(ClientModel.ClientType client = ClientModel.ClientType.Big)
    {
        var app = SignedIn(client, default);
        SceneFsm.mInstance.Node.Active = false;
        ClientModel.Instance.Init();
        UserConfigMgr.Instance.InitConfigs();
        TaskConfgMgr.Instance.InitConfigs();
        if (ClientModel.Instance.IsParent) ClientModel.Instance.LoginBigClient(ClientModel.ByToken, Phone, "");
        else ClientModel.Instance.SwitchBabyClient();
        return app.Settle();
    }

    /// <summary>Ends the app and starts it again on the same device.</summary>
    public Driver Restart(Driver app) => Relaunch(app).Settle();

    /// <summary>As <see cref="Restart"/>, but before the new app's first frame.</summary>
    public static Driver Relaunch(Driver app)
    {
        app.Dispose();
        return new Driver(app.Options);
    }

    /// <summary>Jumps to the coming midnight, and gives the devices the time to notice.</summary>
    public void PassMidnight()
    {
        _devices[0].Settle();
        Clock.SetUtcNow(Server.NextMidnight);
        _devices[0].Pass(SecondsToNoticeNewDay);
    }

    public void Dispose()
    {
        foreach (var device in _devices.ToList()) device.Dispose();
        Server.Dispose();
        _folder.Delete(recursive: true);
    }

    private Driver NewDevice(Shape shape)
    {
        var id = $"device-{++_devicesMade}";
        return new Driver(new DriverOptions
        {
            Shape = shape,
            Clock = Clock,
            DeviceId = id,
            Folder = Path.Combine(_folder.FullName, id),
            Settings = Settings,
            CertificateFile = Settings.GetValueOrDefault("TrustedCertificate") ?? Server.CertificatePath,
            Company = _devices,
        });
    }

    private Driver SignedIn(ClientModel.ClientType client, Shape shape)
    {
        var account = Server.LogIn(Phone);
        var app = NewDevice(shape);
        account.KeepSignedIn(client, app.Stage.Platform.Preferences, app.Stage.Platform.Secrets);
        return app;
    }
}
