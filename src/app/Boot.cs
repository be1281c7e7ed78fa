namespace Obrek.App;

/// <summary>What a host needs to run the app on a stage.</summary>
public static class Boot
{
    public static ResourceFolder Resources { get; } = new(Path.Combine(AppContext.BaseDirectory, "resources"), typeof(Boot).Assembly);

    /// <summary>Puts the app on the current stage. It shows itself in the next frame.</summary>
    public static void Start()
    {
        QueueManager.InitAsyncObject();
        var boot = new Node("Boot");
        boot.Add<SceneFsm>();
        boot.Add<GameMain>();
    }
}
