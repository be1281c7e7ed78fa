using Obrek.App;

namespace Obrek.Desktop;

/// <summary>Opens the app as one device. The server and the fonts get ready while the window opens.</summary>
internal static class AppCommand
{
    private const string Icon = "Image/Common/logo";

    public static void Run(Options options)
    {
        var hasChinese = Task.Run(() => Fonts.HasChinese);
        var settings = Settings.Load(options);
        settings[Settings.TrustedCertificate] ??= Path.Combine(options.DataDirectory, "server.pem");
        using var device = DeviceProfile.Open(options.DataDirectory, options.Device);
        using var server = Settings.PointElsewhere(settings)
            ? null
            : new SharedServer(ServerSetup.From(options, settings, device.Log), settings, device.Log);
        using var window = new NativeWindow(options.Size);
        using var network = new Network(settings[Settings.TrustedCertificate]);
        var platform = new Platform
        {
            Clock = TimeProvider.System,
            DeviceId = device.Id,
            Settings = settings,
            Preferences = device.Preferences,
            Secrets = device.Secrets,
            Resources = Boot.Resources,
            Network = network,
            Log = device.Log,
        };
        if (!hasChinese.Result) throw new StartException("no Chinese font is installed; on Debian, install fonts-noto-cjk.");
        server?.WaitUntilReady();

        using var stage = new Stage(platform, window.PixelSize.Width, window.PixelSize.Height);
        stage.Faulted += Console.Error.WriteLine;
        using var loop = new StageWindow(window, stage);
        stage.Post(() => window.SetIcon(platform.Resources.Load<Sprite>(Icon)!));
        Boot.Start();
        loop.Run();
    }
}
