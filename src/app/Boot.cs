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

    /// <summary>Puts the app on the current stage. It shows itself in the next frame.</summary>
    public static void Start()
    {
        QueueManager.InitAsyncObject();
        var boot = new Node("Boot");
        boot.Add<SceneFsm>();
        boot.Add<GameMain>();
    }
}
