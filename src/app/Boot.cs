namespace Obrek.App;

/// <summary>What a host needs to run the app on a stage.</summary>
public static class Boot
{
    public static ResourceFolder Resources { get; } = new(Path.Combine(AppContext.BaseDirectory, "resources"), typeof(Boot).Assembly);

    /// <summary>
    /// Work that a host may do on other threads while its window opens, so that the start-up screen and the login screen
    /// find it done. None of it needs a stage.
    /// </summary>
    public static IReadOnlyList<Action> WarmUps { get; } =
    [
        Fonts.WarmUp,
        () => WarmUp(UIRootView.AssetPath),
        () => WarmUp(SelectUiView.AssetPath),
        () => WarmUp(BigLoginUiView.AssetPath),
        () => UserConfigMgr.WarmUp(Resources, UserConfigMgr.TablePath),
        () => TaskConfgMgr.WarmUp(Resources, TaskConfgMgr.TablePath),
    ];

    /// <summary>Reads a template and the drawings that it and the others read so far show.</summary>
    private static void WarmUp(string template)
    {
        Resources.Load<Template>(template);
        foreach (var sprite in Resources.Loaded<Sprite>()) _ = sprite.Size;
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
