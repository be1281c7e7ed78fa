namespace Obrek.App;

/// <summary>A badge: shows its node, and the number if it has a text, while its counter is above zero.</summary>
public sealed class RedPointController : Component
{
    private int Index;
    private RedPointConfig? Cfg;
    private EventDispatcher? _bus;

    public string RedPointKey { get; set; } = "";

    public Text? NumText { get; set; }

    /// <summary>Takes effect only before the badge's first frame.</summary>
    public void SetData(string redPointKey, Text? numText) => (RedPointKey, NumText) = (redPointKey, numText);

    protected override void Start()
    {
        Cfg = RedPointCenter.Instance.FindKey(RedPointKey);
        if (Cfg is null) return;
        Index = Cfg.Index;
        _bus = EventDispatcher.Instance;
        _bus.AddEventListener(EventEnum.RedPoint, OnChange);
        Show(Cfg.Value);
    }

    protected override void OnDestroy() => _bus?.RemoveEventListener(EventEnum.RedPoint, OnChange);

    private void OnChange(BaseEvent change)
    {
        if (change is RedPointEvent point && point.Index == Index) Show(Cfg!.Value);
    }

    private void Show(int count)
    {
        Node.Active = count > 0;
        if (count > 0) NumText?.Value = $"{count}";
    }
}
