/*
 * Shows the priced order for one subject and sends it to the server. OpenWindow stores the data
 * right after opening, and ResetUi draws it on the first frame. Submitting posts the amount and
 * the token from the confirmed order; a good reply opens the payment page and closes this one,
 * while a failure shows a notice and leaves this page open for another try.
 */
namespace Obrek.App;

/// <summary>Shows a confirmed order with its prices, and submits it.</summary>
public sealed class KeChengDingDanPageDialogController : StorePage<KeChengDingDanPageDialogController, KeChengDingDanPageDialogView>
{
    private ConfirmDingDanResultData _data = null!;
    private JiaoYuKeMuCfg _config = null!;

    public static KeChengDingDanPageDialogController OpenWindow(ConfirmDingDanResultData data)
    {
        var page = Open<KeChengDingDanPageDialogController>();
        page.SetData(data);
        return page;
    }

    /// <summary>
    /// The list must hold at least one subject, or the index throws; the info page checks this
    /// before it opens this page. The first subject is the one shown and submitted.
    /// </summary>
    public void SetData(ConfirmDingDanResultData data) => (_data, _config) = (data, data.subjectList[0]);

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += CloseNow;
        _view.DingDanButtonButton.Clicked += SubmitOrder;
        _view.InfoButtonButton.Clicked += () =>
        {
            KeChengInfoPageDialogController.OpenWindow(_config);
            CloseNow();
        };
    }

    protected override void ResetUi()
    {
        _view.NameText.Value = _config.subjectName;
        _view.AgeText.Value = _config.AgeLine();
        _view.YuanJiaText.Value = _config.ListPriceLine();
        _view.JiageText.Value = _config.PriceLine();
        RemotePicture.Show(_view.IconImage, _view.LoadImageTransform, _config.coverImgPath);
        _view.xxJiageCell1View.JiaGeText.Value = $"{_config.originalPrice}";
        _view.xxJiageCell2View.JiaGeText.Value = $"{ToCents(_config.originalPrice - _config.promotionPrice)}";
        _view.ShiJiJiaGeText.Value = $"{_config.promotionPrice}";
    }

    /// <summary>
    /// Subtracting doubles leaves binary residue: 0.3 - 0.1 gives 0.19999999999999998, which this
    /// turns into 0.2.
    /// </summary>
    private static double ToCents(double yuan) => Math.Round(yuan, 2, MidpointRounding.ToEven);

    /// <summary>
    /// Static, because the payment page calls it after this page has closed itself.
    /// </summary>
    private static void OnPaymentClosed(ZhifuPageDialogController.PageEnum state)
    {
        if (state == ZhifuPageDialogController.PageEnum.Finish) BigGameMainUiVIPUiController.RefreshAfterPayment();
    }

    private void SubmitOrder()
    {
        var body = new SendSubmitDingDan
        {
            parentId = CommonUtils.GetBigId(),
            payableAmount = ToCents(_data.totalAmount - _data.reductionAmount),
            subjectIds = [_config.subjectId],
            submitOrderToken = _data.submitOrderToken,
        };
        this.AskStore<SubmitDingDanResultData>("/order/submit/forSubject", body, order =>
        {
            ZhifuPageDialogController.OpenWindow(order, OnPaymentClosed);
            CloseNow();
        }, ShowNotice);
    }
}
