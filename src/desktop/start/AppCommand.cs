using Microsoft.Extensions.Configuration;
using Obrek.App;
using Obrek.Server;

namespace Obrek.Desktop;

/// <summary>
/// Opens the app as one device. The server, the fonts and the art get ready, and the first screens are rehearsed, while the
/// window opens.
/// </summary>
internal static class AppCommand
{
    // The first screens are rehearsed at the size asked for, or else at this: a window that fits the display learns its
    // size only when it opens.
    private static readonly WindowSize RehearsalSize = new(500, 1000);

    public static void Run(Options options)
    {
        using var warmUp = new WarmUp();
        var hasChinese = warmUp.Run(() => Fonts.HasChinese);
        var icon = warmUp.Run(() => Boot.Resources.Load<Sprite>("Image/Common/logo")!.Pixels(NativeWindow.IconSide, NativeWindow.IconSide));
        foreach (var work in Boot.WarmUps) warmUp.Run(work);
        var settings = Settings.Load(options);
        settings[Settings.TrustedCertificate] ??= Path.Combine(options.DataDirectory, "server.pem");
        var hostsServer = !Settings.PointElsewhere(settings);
        if (hostsServer) warmUp.Run(LocalServer.WarmUp);
        // The device's folder, the server and the network open while the window does.
        var trusted = settings[Settings.TrustedCertificate];
        using var network = new Opening<Network>(() => new Network(trusted, () => AppSettings.ServerAddresses(settings)));
        using var device = new Opening<DeviceProfile>(() => DeviceProfile.Open(options.DataDirectory, options.Device));
        using var server = new Opening<SharedServer?>(() => hostsServer
            ? new SharedServer(ServerSetup.From(options, settings, device.Value.Log), settings, device.Value.Log)
            : null);
        // Waited for before the device and the network close, since it uses them.
        using var rehearsal = new WarmUp();
        var firstSize = options.Size ?? RehearsalSize;
        rehearsal.Run(() => Boot.Rehearse(PlatformOf(device.Value, settings, network.Value), firstSize.Width, firstSize.Height));
        using var window = OpenWindow(options.Size, device, server);
        if (!hasChinese.Result) throw new StartException("no Chinese font is installed; on Debian, install fonts-noto-cjk.");
        server.Value?.WaitForAddress();

        using var stage = new Stage(PlatformOf(device.Value, settings, network.Value), window.PixelSize.Width, window.PixelSize.Height);
        using var loop = new StageWindow(window, stage);
        stage.Faulted += Console.Error.WriteLine;
        icon.ContinueWith(_ => stage.Post(() => window.SetIcon(icon.Result)));
        server.Value?.Ready.ContinueWith(_ => stage.Post(stage.Quit), TaskContinuationOptions.OnlyOnFaulted);
        Boot.Start();
        loop.Run();
        if (server.Value?.Ready is { Exception: not null } failed) failed.GetAwaiter().GetResult();
    }

    private static NativeWindow OpenWindow(WindowSize? size, Opening<DeviceProfile> device, Opening<SharedServer?> server)
    {
        try
        {
            return new NativeWindow(size);
        }
        catch (StartException)
        {
            // What is wrong with the data folder or the settings matters more than a missing display.
            _ = device.Value;
            _ = server.Value;
            throw;
        }
    }

    private static Platform PlatformOf(DeviceProfile device, IConfiguration settings, Network network) => new()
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
}
