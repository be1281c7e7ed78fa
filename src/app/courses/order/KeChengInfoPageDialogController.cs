/*
 * Presents one subject and starts its purchase. OpenWindow stores the subject and its purchase
 * state, which ResetUi then uses to choose between showing and hiding the price and buy button.
 * Buying asks the server to price the order, then hands the reply to the order page and closes
 * this one.
 */
namespace Obrek.App;

/// <summary>One subject with its banners and its details, and a buy button until it is bought.</summary>
public sealed class KeChengInfoPageDialogController : StorePage<KeChengInfoPageDialogController, KeChengInfoPageDialogView>
{
    private JiaoYuKeMuCfg _config = null!;
    private int vipState;

    public static KeChengInfoPageDialogController OpenWindow(JiaoYuKeMuCfg config)
    {
        var page = Open<KeChengInfoPageDialogController>();
        page.SetData(config);
        return page;
    }

    /// <summary>
    /// The purchase state is read once here, so a page that is already open keeps the old state
    /// until SetData and ResetUi run again.
    /// </summary>
    public void SetData(JiaoYuKeMuCfg config) => (_config, vipState) = (config, JiaoYuModel.Instance.GetBuyedState(config.subjectId));

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += CloseNow;
        _view.BuyButtonButton.Clicked += ConfirmOrder;
    }

    protected override void ResetUi()
    {
        _view.BuyButtonTransform.Active = _view.JiageTransform.Active = vipState == JiaoYuModel.NotBought;
        _view.NameText.Value = _config.subjectName;
        _view.AgeText.Value = _config.AgeLine();
        _view.LaoshiText.Value = _config.ProviderLine();
        _view.JiageText.Value = _config.PriceLine();

        // A subject without a carousel list counts as one with no banners, which hides the banner
        // area.
        var banners = _config.carouselList ?? [];
        _view.XuanChuanRootTransform.Active = banners.Count > 0;
        if (banners.Count > 0) XuanChuanBannerUiController.Create(_view.XuanChuanRootTransform).SetData(banners);
        RemotePicture.Show(_view.InfoImageImage, _view.LoadImageTransform, _config.detailsImgPath);
    }

    private void ConfirmOrder()
    {
        var body = new SendConfirmDingDan { parentId = CommonUtils.GetBigId(), subjectIds = [_config.subjectId] };
        this.AskStore<ConfirmDingDanResultData>("/order/confirm/forSubject", body, order =>
        {
            // The order page takes the first subject without checking, so an empty list must stop
            // here.
            if (order.subjectList.Count == 0)
            {
                ShowNotice(ResponseBaseData.IncompleteText);
                return;
            }
            KeChengDingDanPageDialogController.OpenWindow(order);
            CloseNow();
        }, ShowNotice);
    }
}
