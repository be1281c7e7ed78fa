namespace Obrek.App;

/// <summary>One badge counter. Its key is a path of segments joined by dots.</summary>
public sealed class RedPointConfig
{
    public bool Leaf = true;

    /// <summary>The value is the children's sum; otherwise it is 1 while that sum is above 0.</summary>
    public bool IsSumValue = true;
    public RedPointConfig? Parent;
    public Dictionary<string, RedPointConfig> Children = [];
    public string? Key;
    public int Value;
    public int Index;
}

/// <summary>The badge counters that exist. An ancestor stands before its descendants.</summary>
public sealed class RedPointCfgModel : Manager<RedPointCfgModel>
{
    public readonly OrderedDictionary<string, RedPointConfig> Cfg = [];

    public void Init()
    {
        Cfg.TryAdd("dailyTask", new RedPointConfig());
        Cfg.TryAdd("achievement", new RedPointConfig());
    }
}

/// <summary>The tree of counters behind the red marks on buttons. Leaves are set; their ancestors follow.</summary>
public sealed class RedPointCenter : Manager<RedPointCenter>
{
    public readonly string EventKey = "RedPoint:";

    private OrderedDictionary<string, RedPointConfig>? RedPointCfgs;

    public void Init()
    {
        if (RedPointCfgs is not null) return;
        RedPointCfgModel.Instance.Init();
        RedPointCfgs = RedPointCfgModel.Instance.Cfg;
        foreach (var (index, (key, node)) in RedPointCfgs.Index())
        {
            (node.Key, node.Value, node.Index, node.Children) = (key, 0, index, []);
            if ((node.Parent ??= NearestAncestorOf(key)) is not { } parent) continue;
            parent.Leaf = false;
            parent.Children[key] = node;
        }
    }

    public RedPointConfig? FindKey(string key, bool created = false) => RedPointCfgs?.GetValueOrDefault(key);

    public int Get(string key) => FindKey(key)?.Value ?? 0;

    public void AddOne(string key) => Set(key, Get(key) + 1);

    public void RemoveOne(string key)
    {
        if (Get(key) > 0) Set(key, Get(key) - 1);
    }

    public void Set(string key, int value)
    {
        if (FindKey(key) is not { Leaf: true } leaf || leaf.Value == value) return;
        leaf.Value = value;
        After(Wait.EndOfFrame, () => Raise(leaf, value));
        for (var node = leaf.Parent; node?.Key is not null; node = node.Parent)
        {
            var sum = node.Children.Values.Sum(child => child.Value);
            var shown = node.IsSumValue ? sum : Math.Clamp(sum, 0, 1);
            if (shown == node.Value) return;
            node.Value = shown;
            Raise(node, shown);
        }
    }

    private static void Raise(RedPointConfig node, int value) =>
        EventDispatcher.Instance.DispatchEvent(new RedPointEvent(node.Index, value));

    private RedPointConfig? NearestAncestorOf(string key) =>
        key.LastIndexOf('.') is var dot and >= 0 ? FindKey(key[..dot]) ?? NearestAncestorOf(key[..dot]) : null;
}
