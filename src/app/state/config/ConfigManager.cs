namespace Obrek.App;

/// <summary>
/// Holds the tables of one JSON resource. They are empty until <see cref="InitConfigs"/>, and stay so if it is
/// unreadable.
/// </summary>
public abstract class ConfigManager<TManager, TTables>(string path) : Manager<TManager>
    where TManager : ConfigManager<TManager, TTables>, new()
    where TTables : class, new()
{
    protected TTables Tables { get; private set; } = new();

    public void InitConfigs()
    {
        var resource = ResourcesManager.Instance.LoadResource<TextAsset>(path);
        Tables = (resource is null ? null : JsonHelper.Deserialize<TTables>(resource.Text)) ?? new TTables();
        MakeIndexes();
    }

    /// <summary>
    /// Reads the tables once on any thread and forgets them. The JSON reader then knows their types, and the start-up
    /// screen's <see cref="InitConfigs"/> is quick.
    /// </summary>
    internal static void WarmUp(ResourceFolder resources, string path)
    {
        if (resources.Load<TextAsset>(path) is { } table) JsonHelper.Parse<TTables>(table.Text);
    }

    /// <summary>Of two rows with one id the later counts.</summary>
    protected static Dictionary<int, TRow> ById<TRow>(List<TRow> rows, Func<TRow, int> idOf)
    {
        var index = new Dictionary<int, TRow>();
        foreach (var row in rows) index[idOf(row)] = row;
        return index;
    }

    protected abstract void MakeIndexes();
}
