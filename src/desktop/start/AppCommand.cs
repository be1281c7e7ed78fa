using Microsoft.Extensions.Configuration;
using Obrek.App;

namespace Obrek.Desktop;

/// <summary>Opens the app as one device. The server, the fonts and the art get ready while the window opens.</summary>
internal static class AppCommand
{
    public static void Run(Options options)
    {
        using var warmUp = new WarmUp();
        var hasChinese = warmUp.Run(() => Fonts.HasChinese);
        // The first drawing and the first template each load much that all later ones need.
        var icon = warmUp.Run(() => Boot.Resources.Load<Sprite>("Image/Common/logo")!.Pixels(NativeWindow.IconSide, NativeWindow.IconSide));
        _ = warmUp.Run(() => Boot.Resources.Load<Template>("Prefab/Common/UIRoot"));

        var settings = Settings.Load(options);
        settings[Settings.TrustedCertificate] ??= Path.Combine(options.DataDirectory, "server.pem");
        using var device = DeviceProfile.Open(options.DataDirectory, options.Device);
        using var server = Settings.PointElsewhere(settings)
            ? null
            : new SharedServer(ServerSetup.From(options, settings, device.Log), settings, device.Log);
        using var window = new NativeWindow(options.Size);
        using var network = new Network(settings[Settings.TrustedCertificate]);
        if (!hasChinese.Result) throw new StartException("no Chinese font is installed; on Debian, install fonts-noto-cjk.");
        server?.WaitForAddress();

        using var stage = new Stage(PlatformOf(device, settings, network), window.PixelSize.Width, window.PixelSize.Height);
        using var loop = new StageWindow(window, stage);
        stage.Faulted += Console.Error.WriteLine;
        icon.ContinueWith(_ => stage.Post(() => window.SetIcon(icon.Result)));
        server?.Ready.ContinueWith(_ => stage.Post(stage.Quit), TaskContinuationOptions.OnlyOnFaulted);
        Boot.Start();
        loop.Run();
        if (server?.Ready.Exception is not null) server.Ready.GetAwaiter().GetResult();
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
