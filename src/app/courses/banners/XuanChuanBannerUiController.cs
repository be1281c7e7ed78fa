/*
 * Builds a dot for each banner and gives the list a maker of pages, after which the list's events
 * drive the rest. SetData must come before Start, which reads the banners once for the dots and
 * the page count. Tick, a tap on a dot and a finished drag each move the list through SnapTo.
 * NearestChanged then repaints the dots, so the list's nearest index is the one shared position.
 */
namespace Obrek.App;

/// <summary>A pager of banners with a row of dots. It turns by itself every three seconds.</summary>
public sealed class XuanChuanBannerUiController : UIPanel<XuanChuanBannerUiView>
{
    private const int TicksPerPage = 3;
    private const float SlowestFlick = 50;
    /// <summary>
    /// The way back to page 0 grows with the list, and so does its speed: 4 banners give 4 * 1700 =
    /// 6800.
    /// </summary>
    private const float WrapSpeedPerBanner = 3400 * 0.5f;

    private static readonly SnapSettings SnapOnEveryRelease = new() { SpeedThreshold = 99999 };

    /// <summary>Set before the first frame. Other banners need a new carousel.</summary>
    public List<LunBoTuConfig> _carouselList = [];

    private readonly List<DotElem> mDotElemList = [];
    private int mPageCount = 1;
    private int tickCount;

    private RecyclingList mCycleListView => _view.CycleListView2RecyclingList;

    private Node mDotsRoot => _view.DotsRootTransform;

    private Node mDotTemplate => _view.DotTemplateTransform;

    public static XuanChuanBannerUiController Create(Node parent) => Create<XuanChuanBannerUiController>(parent);

    public void SetData(List<LunBoTuConfig> carouselList) => _carouselList = carouselList;

    public LunBoTuConfig? GetItemDataByIndex(int index) => _carouselList.ElementAtOrDefault(index);

    protected override void Start()
    {
        IsOpenTick = true;
        // Without banners the list is never set up and no handler is attached; Tick then returns
        // at its first test.
        if (_carouselList.Count == 0) return;
        mPageCount = _carouselList.Count;
        for (var page = 0; page < mPageCount; page++) AddDot(page);
        mCycleListView.DragEnded += SnapAfterDrag;
        mCycleListView.NearestChanged += UpdateDots;
        mCycleListView.SetUp(mPageCount, MakeItem, SnapOnEveryRelease);
    }

    protected override void Tick()
    {
        // Ticks 3, 6, 9 and so on turn the page. A drag or a tap on a dot does not restart the
        // count.
        if (_carouselList.Count < 2 || ++tickCount % TicksPerPage != 0) return;
        var next = mCycleListView.NearestIndex + 1;
        if (next < _carouselList.Count) mCycleListView.SnapTo(next);
        else mCycleListView.SnapTo(0, _carouselList.Count * WrapSpeedPerBanner);
    }

    private void AddDot(int page)
    {
        var dot = mDotTemplate.Template!.Instantiate(mDotsRoot);
        (dot.Name, dot.Active) = ($"dot{page}", true);
        mDotElemList.Add(new DotElem(dot, dot.Find("DotNormal")!, dot.Find("DotSelect")!));
        dot.Get<Button>()!.Clicked += () =>
        {
            if (mCycleListView.NearestIndex != RecyclingList.None && mCycleListView.NearestIndex != page) mCycleListView.SnapTo(page);
        };
    }

    private void UpdateDots()
    {
        foreach (var (page, dot) in mDotElemList.Index())
        {
            dot.mDotSelect.Active = page == mCycleListView.NearestIndex;
            dot.mDotNormal.Active = !dot.mDotSelect.Active;
        }
    }

    private RecyclingItem? MakeItem(int index)
    {
        if (GetItemDataByIndex(index) is not { } banner) return null;
        var item = mCycleListView.NewItem("ItemPrefab");
        var cell = item.Node.Get<XuanChuanBannerCellUiController>()!;
        // Init subscribes to the button, so running it again on a reused item would make one click
        // fire twice.
        if (!item.IsSetUp) cell.Init();
        item.IsSetUp = true;
        cell.SetItemData(banner, index, this);
        return item;
    }

    // A flick goes on to the next page, unless the drag has already brought that page more than half in.
    private void SnapAfterDrag()
    {
        var page = mCycleListView.NearestIndex;
        if (mCycleListView.ShownItem(page) is null)
        {
            mCycleListView.ClearSnap();
            return;
        }
        // The corner tells whether the nearest page is still the old one. At velocity 80 with page
        // 2's corner at 30, the list goes to page 1; with page 1 nearest and its corner at -30,
        // page 1 stays. Below a speed of 50 the nearest page wins.
        mCycleListView.SnapTo((mCycleListView.Velocity, mCycleListView.CornerOf(page).X) switch
        {
            ( >= SlowestFlick, >= 0) => page - 1,
            ( <= -SlowestFlick, <= 0) => page + 1,
            _ => page,
        });
    }

    private sealed record DotElem(Node mDotElemRoot, Node mDotNormal, Node mDotSelect);
}
