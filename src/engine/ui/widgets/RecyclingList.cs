namespace Obrek.Engine;

/// <summary>How a <see cref="RecyclingList"/> comes to rest. Speeds are units a second.</summary>
public sealed record SnapSettings
{
    /// <summary>Let go slower than this, the list snaps to the nearest item; faster, to the one that it would glide to.</summary>
    public float SpeedThreshold { get; init; } = 150;

    public float SpeedLimit { get; init; } = 3400;
}

/// <summary>Marks a node as an item of a <see cref="RecyclingList"/>.</summary>
public sealed class RecyclingItem : Component
{
    /// <summary>For the list's owner: what is wired only once has been wired.</summary>
    public bool IsSetUp { get; set; }
}

/// <summary>
/// Turns the horizontal <see cref="ScrollView"/> on its node into a row of pages, each as large as the viewport, that snaps to a page.
/// Only the pages in view and their neighbours have nodes; a node that leaves is used again for one that comes.
/// </summary>
public sealed class RecyclingList : Component
{
    public const int None = -1;
    public const float DefaultSpeed = -1;

    private const float SnapEasing = 10;
    private const float GlideSeconds = 0.25f;

    private readonly Dictionary<int, RecyclingItem> _shown = [];
    private readonly List<RecyclingItem> _spare = [];
    private Func<int, RecyclingItem?> _makeItem = _ => null;
    private SnapSettings _settings = new();
    private (int Index, float SpeedLimit)? _snap;
    private int _count;
    private float _pageWidth;

    /// <summary>Raised after the list has chosen where to snap to, so that a listener can choose otherwise.</summary>
    public event Action? DragEnded;

    public event Action? NearestChanged;

    /// <summary>The item nearest the viewport's left edge, or <see cref="None"/>.</summary>
    public int NearestIndex { get; private set; } = None;

    /// <summary>Units a second at which the items move to the right.</summary>
    public float Velocity => -Scroll.Speed;

    private ScrollView Scroll => field ??= Node.Get<ScrollView>()!;

    /// <param name="makeItem">Fills a <see cref="NewItem"/> for the index, or gives null to leave that page empty.</param>
    public void SetUp(int count, Func<int, RecyclingItem?> makeItem, SnapSettings settings)
    {
        (_count, _makeItem, _settings) = (count, makeItem, settings);
        Scroll.Content.Placement = Placement.Filled with { AnchorMax = new Vector2(count, 1) };
        Refresh();
    }

    /// <summary>A spare item, or a new copy of the list's child of this name.</summary>
    public RecyclingItem NewItem(string templateName)
    {
        var item = _spare.Find(spare => spare.Node.Name == templateName)
            ?? Node.Find(templateName)!.Template!.Instantiate(Scroll.Content).Add<RecyclingItem>();
        _spare.Remove(item);
        item.Node.Active = true;
        return item;
    }

    public RecyclingItem? ShownItem(int index) => _shown.GetValueOrDefault(index);

    /// <summary>The item's left top corner, measured from the viewport's.</summary>
    public Vector2 CornerOf(int index) => new((index * _pageWidth) - Scroll.Position, 0);

    /// <summary>Moves to the item, or to the first or last one if there is no such. A drag under way is not disturbed.</summary>
    public void SnapTo(int index, float speedLimit = DefaultSpeed) =>
        _snap = (Clamp(index), speedLimit > 0 ? speedLimit : _settings.SpeedLimit);

    public void ClearSnap() => _snap = null;

    protected override void Awake()
    {
        Scroll.Inertia = false;
        Scroll.DragEnded += () =>
        {
            Refresh();
            var glide = Math.Abs(Scroll.Speed) < _settings.SpeedThreshold ? 0 : Scroll.Speed * GlideSeconds;
            SnapTo(IndexAt(Scroll.Position + glide));
            DragEnded?.Invoke();
        };
    }

    protected override void Update()
    {
        if (_snap is var (index, speedLimit) && !Scroll.IsDragging) Approach(index, speedLimit);
        Refresh();
    }

    private int Clamp(int index) => Math.Clamp(index, 0, Math.Max(0, _count - 1));

    private int IndexAt(float position) => Clamp((int)MathF.Round(position / _pageWidth));

    private void Approach(int index, float speedLimit)
    {
        var way = CornerOf(index).X;
        var hasArrived = Math.Abs(way) < 1;
        var longestStep = speedLimit * Stage.DeltaTime;
        Scroll.Position += hasArrived ? way : Math.Clamp(way * (1 - MathF.Exp(-SnapEasing * Stage.DeltaTime)), -longestStep, longestStep);
        if (hasArrived) ClearSnap();
        else Stage.KeepAnimating();
    }

    private void Refresh()
    {
        var width = Scroll.Viewport.Size.X;
        if (_count == 0 || width <= 0) return;

        // A window that changes its shape keeps showing the same page.
        if (width != _pageWidth) (_pageWidth, Scroll.Position) = (width, Clamp(NearestIndex) * width);
        var nearest = IndexAt(Scroll.Position);
        if (nearest == NearestIndex) return;
        NearestIndex = nearest;
        ShowOnly(Clamp(nearest - 1), Clamp(nearest + 1));
        NearestChanged?.Invoke();
    }

    private void ShowOnly(int first, int last)
    {
        foreach (var (index, item) in _shown.Where(shown => shown.Key < first || shown.Key > last).ToList())
        {
            item.Node.Active = false;
            _shown.Remove(index);
            _spare.Add(item);
        }
        for (var index = first; index <= last; index++)
        {
            if (_shown.ContainsKey(index) || _makeItem(index) is not { } item) continue;
            var (left, right) = ((float)index / _count, (index + 1f) / _count);
            item.Node.Placement = Placement.Filled with { AnchorMin = new Vector2(left, 0), AnchorMax = new Vector2(right, 1) };
            _shown[index] = item;
        }
    }
}
