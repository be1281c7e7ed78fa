using System.Runtime.InteropServices;

namespace Obrek.App;

/// <summary>What a host needs to run the app on a stage.</summary>
public static class Boot
{
    public static ResourceFolder Resources { get; } = new(Path.Combine(AppContext.BaseDirectory, "resources"), typeof(Boot).Assembly);

    /// <summary>
    /// Work that a host may do on other threads while its window opens, so that the start-up screen finds it done. None of
    /// it needs a stage.
    /// </summary>
    public static IReadOnlyList<Action> WarmUps { get; } =
    [
        Fonts.WarmUp,
        () => Resources.Load<Template>(UIRootView.AssetPath),
        () => Resources.Load<Template>(SelectUiView.AssetPath),
        () => UserConfigMgr.WarmUp(Resources, UserConfigMgr.TablePath),
        () => TaskConfgMgr.WarmUp(Resources, TaskConfgMgr.TablePath),
    ];

    /// <summary>
    /// Builds and paints the start-up screen, and the login screen that a new device goes on to, once, on a stage of their
    /// own that nobody sees. A host runs this on another thread while its window opens, so that the first real paints find
    /// their code loaded and compiled. It only reads the platform, and keeps nothing.
    /// </summary>
    public static void Rehearse(Platform platform, int width, int height)
    {
        using var stage = new Stage(platform, width, height);
        var rowBytes = width * Surfaces.BytesPerPixel;
        var pixels = Marshal.AllocHGlobal(rowBytes * height);
        try
        {
            var windows = Resources.Load<Template>(UIRootView.AssetPath)!.Instantiate(stage.Root).Find("Canvas/Root");
            // A device that has signed in before goes on to its home, not to the login screen.
            string[] screens = platform.Preferences.HasKey(ClientModel.MobileKey)
                ? [SelectUiView.AssetPath]
                : [SelectUiView.AssetPath, BigLoginUiView.AssetPath];
            foreach (var screen in screens)
            {
                var node = Resources.Load<Template>(screen)!.Instantiate(windows);
                stage.Frame();
                stage.Paint(pixels, rowBytes, everything: true);
                node.DestroyNow();
            }
        }
        finally
        {
            Marshal.FreeHGlobal(pixels);
        }
    }

    /// <summary>Puts the app on the current stage. It shows itself in the next frame.</summary>
    public static void Start()
    {
        QueueManager.InitAsyncObject();
        var boot = new Node("Boot");
        boot.Add<SceneFsm>();
        boot.Add<GameMain>();
    }
}
