/*
 * Builds one cell for each entry of ItemSettingCfgList, in list order, and discards the old cells
 * at each redraw. A download ends in the Reward tab's RedrawSubPage, which redraws the sub-page
 * present by then.
 */
namespace Obrek.App;

/// <summary>Lists the shop items whose price the parent sets, offered or not.</summary>
public sealed class BigGameMainUiShopPriceUiController : UIPanel<BigGameMainUiShopPriceUiView>
{
    public readonly List<BigGameMainUiShopPriceCellUiController> CellUiList = [];

    private BigGameMainUiRewardUiController _fromUi = null!;

    public static BigGameMainUiShopPriceUiController Create(BigGameMainUiRewardUiController parent)
    {
        var page = Create<BigGameMainUiShopPriceUiController>(parent._view.pageRootTransform);
        page._fromUi = parent;
        return page;
    }

    public void ResetUiFromNetwork() =>
        BabyStorageModel.Instance.DownloadCustomData(ItemSettingModel.Instance.CustomDataKey, _fromUi.RedrawSubPage);

    public void ResetUi()
    {
        var content = _view.ScrollViewScrollRect.Content;
        CommonUtils.DestroyAllChildren(content);
        CellUiList.Clear();
        foreach (var item in UserConfigMgr.Instance.ItemSettingCfgList)
        {
            var cell = BigGameMainUiShopPriceCellUiController.Create(content);
            cell.SetData(this, item);
            CellUiList.Add(cell);
        }
    }

    /// <summary>
    /// Draws from the local record without waiting for a download. ResetUi may run again when that
    /// ends, which adds no duplicates because it empties the list first.
    /// </summary>
    protected override void Start() => ResetUi();
}
