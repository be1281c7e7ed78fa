/*
 * Shows one banner's cover on an item that the list recycles: Init runs once per item to wire the
 * button, then SetItemData runs at each reuse to swap the banner, index and picture.
 */
namespace Obrek.App;

/// <summary>One page of the carousel. The list reuses it for other banners.</summary>
public sealed class XuanChuanBannerCellUiController : Component
{
    public Image mInfoImage = null!;
    public Node mLoadImage = null!;
    public XuanChuanBannerUiController? _fromUi;
    public XuanChuanBannerCellUiController? InsUi;

    private LunBoTuConfig? mItemData;
    private int mItemDataIndex = RecyclingList.None;
    private Button? mButton;

    public int ItemIndex => mItemDataIndex;

    public void Init()
    {
        mButton = Node.Get<Button>();
        // The handler reads mItemData when clicked, so one subscription serves whichever banner
        // the item shows.
        mButton?.Clicked += () => Log.Error($"{mItemData?.id}");
    }

    public void SetItemData(LunBoTuConfig banner, int index, XuanChuanBannerUiController carousel)
    {
        (mItemData, mItemDataIndex, _fromUi, InsUi) = (banner, index, carousel, this);
        RemotePicture.Show(mInfoImage, mLoadImage, banner.coverImgPath);
    }

    protected override void OnDestroy() => InsUi = null;
}
