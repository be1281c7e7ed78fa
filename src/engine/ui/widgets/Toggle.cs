namespace Obrek.Engine;

/// <summary>A switch. It reports every change at once, whether a tap or code made it.</summary>
public sealed class Toggle : Selectable
{
    private readonly List<(Node Node, bool WhenOn)> _marks = [];
    private bool _isOn;

    public Toggle(bool isOn = false) => _isOn = isOn;

    public event Action<bool>? Changed;

    /// <summary>A change to on, for the many listeners that ignore the other.</summary>
    public event Action? TurnedOn;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            foreach (var (mark, whenOn) in _marks) mark.Active = whenOn == value;
            if (value) Group?.TurnOffAllBut(this);
            Stage.Guard(() => Changed?.Invoke(value));
            if (value) Stage.Guard(TurnedOn);
        }
    }

    /// <summary>At first the nearest group among the node's ancestors.</summary>
    public ToggleGroup? Group
    {
        get;
        set
        {
            field?.Members.Remove(this);
            field = value;
            value?.Members.Add(this);
        }
    }

    /// <summary>Shows the node only while the toggle is on, or only while it is off.</summary>
    internal void AddMark(Node mark, bool whenOn)
    {
        _marks.Add((mark, whenOn));
        mark.Active = whenOn == _isOn;
    }

    protected override void Awake() => Group = Node.Parent?.GetInParents<ToggleGroup>();

    protected override void OnDestroy() => Group = null;

    protected override void OnClick() => IsOn = Group is not null || !IsOn;
}

/// <summary>Keeps at most one of its toggles on. It never picks one itself.</summary>
public sealed class ToggleGroup : Component
{
    internal List<Toggle> Members { get; } = [];

    internal void TurnOffAllBut(Toggle chosen)
    {
        foreach (var other in Members.FindAll(toggle => toggle != chosen)) other.IsOn = false;
    }
}
