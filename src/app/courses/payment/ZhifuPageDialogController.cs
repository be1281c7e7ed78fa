/*
 * Takes one placed order through payment and keeps its progress in _curPage. PayNow asks the
 * server for a pre-pay string, gives it to the payment module, and after a reported success asks
 * the server whether the order is paid; that answer alone leads to Finish. Tick ends the wait when
 * the order expires. Each later change of page goes through TurnTo, which redraws, and Close
 * reports the last state to the opener. A separate flag, _mayBePaid, remembers payments whose
 * outcome this page could not confirm.
 */
using Pay;
using Pay.Base;

namespace Obrek.App;

/// <summary>Pays one order through the payment module. Only the server's word makes it paid.</summary>
public sealed class ZhifuPageDialogController : StorePage<ZhifuPageDialogController, ZhifuPageDialogView>
{
    private PageEnum _curPage = PageEnum.Normal;
    private string _shangPinName = "";
    private double _jiage;
    private string _orderCode = "";
    private int _orderId;
    private long _expireTimestamp;
    private Action<PageEnum>? _callback;
    /// <summary>
    /// Once set it stays set, so a later cancelled attempt cannot hide an earlier one that may have
    /// gone through.
    /// </summary>
    private bool _mayBePaid;

    public enum PageEnum
    {
        Normal = 0,

        /// <summary>Never drawn: the order stays on screen, with its countdown stopped.</summary>
        Paying = 1,
        Finish = 2,

        /// <summary>Failed, cancelled or expired.</summary>
        Fail = 3,
    }

    public static ZhifuPageDialogController OpenWindow(SubmitDingDanResultData data, Action<PageEnum>? callback)
    {
        var page = Open<ZhifuPageDialogController>();
        (page._orderCode, page._orderId, page._shangPinName) = (data.orderCode, data.orderId, data.orderTitle);
        (page._jiage, page._expireTimestamp, page._callback) = (data.payableAmount, data.expireTimestamp, callback);
        return page;
    }

    protected override void PrivateAwake()
    {
        IsOpenTick = true;
        _view.CloseButton1Button.Clicked += Close;
        _view.CloseButton2Button.Clicked += Close;
        _view.CloseButton3Button.Clicked += Close;
        _view.LiJiZhiFuButtonButton.Clicked += PayNow;
    }

    protected override void ResetUi()
    {
        _view.payingPageTransform.Active = _curPage == PageEnum.Normal;
        _view.finshedPageTransform.Active = _curPage == PageEnum.Finish;
        _view.failedPageTransform.Active = _curPage == PageEnum.Fail;
        // The payment choices are hidden on iOS, and PayNow refuses there as well.
        _view.payGroupTransform.Active = !CommonUtils.IsIOS();
        _view.NameText.Value = _shangPinName;
        _view.JiageText.Value = $"￥ {_jiage}";
        _view.FinishedNameText.Value = "购买课时: " + _shangPinName;
        _view.FinishedJiageText.Value = $"已付金额: ￥ {_jiage}";
        _view.FinishedBianHaoText.Value = "订单编号:  " + _orderCode;
    }

    protected override void Tick()
    {
        // The countdown runs only on the Normal page, so an expiry during a payment cannot turn
        // the page to Fail while the module is still working.
        if (_curPage != PageEnum.Normal) return;
        var rest = _expireTimestamp - CommonUtils.GetTimeStamp();
        // With an expiry of 1000, a clock at 1000 still leaves the order open, and 1001 gives -1
        // and fails it.
        if (rest < 0) TurnTo(PageEnum.Fail);
        _view.TimeText.Value = $"还剩 {CommonUtils.FormatLongToTimeStr(rest)} 订单自动取消";
    }

    private void PayNow()
    {
        // A second payment beside the first could charge the order twice.
        if (CommonUtils.IsIOS() || _curPage != PageEnum.Normal) return;
        if (_view.xxpayCell1View.ToggleToggle.IsOn)
        {
            PayThrough<WeChatYuZhiFuResultData>(PaymentType.Weichat, "/wxPay/payment/pre", new SendWeChatYuZhiFu(), () =>
                QueryTrade<ChaXunWeChatDingDanStateResultData>("/wxPay/trade/query", new SendChaXunWeChatDingDanState()));
        }
        else if (_view.xxpayCell2View.ToggleToggle.IsOn)
        {
            PayThrough<AlipayYuZhiFuResultData>(PaymentType.Alipay, "/alipay/payment/pre", new SendAlipayYuZhiFu(), () =>
                QueryTrade<ChaXunAlipayDingDanStateResultData>("/alipay/trade/query", new SendChaXunAlipayDingDanState()));
        }
    }

    private void PayThrough<T>(PaymentType channel, string path, OrderRequest request, Action queryTrade) where T : PrePayResult
    {
        // Set before the request goes out, so a second tap meets the check in PayNow. It is
        // assigned directly because TurnTo would redraw, and ResetUi hides the paying page in any
        // state but Normal.
        _curPage = PageEnum.Paying;
        Ask<T>(path, request, afterFailure: PageEnum.Normal, reply =>
        {
            var info = new PayInfo { orderId = $"{_orderId}", response = reply.ForModule() };
            // Without a pre-pay string the module has nothing to pay, so the order returns to
            // Normal and can be tried again.
            if (info.response == "") Notify(ResponseBaseData.IncompleteText, PageEnum.Normal);
            else Payment.Pay(channel, info, (status, errorCode, _) => OnModuleResult(status, errorCode, queryTrade));
        });
    }

    private void OnModuleResult(int status, int errorCode, Action queryTrade)
    {
        Log.Error($"支付结果: status = {status}, errorCode = {errorCode}");
        // Status 0 with error code -1 sets the flag, because the server may have taken the money
        // without answering; status 2 with code 0 leaves it as it was.
        _mayBePaid |= status == Constants.STATUS_SUCCESS || errorCode == Constants.ERROR_NO_REPLY;
        // The module can answer after the page has closed. Close has then already run without this
        // result, so the refresh has to happen here.
        if (!mIsOpen) RefreshIfPaidUnseen();
        else if (status == Constants.STATUS_SUCCESS) queryTrade();
        else TurnTo(PageEnum.Fail);
    }

    /// <summary>
    /// A failed query shows Fail, but the module's success has already set _mayBePaid, so closing
    /// the page still refreshes what is bought.
    /// </summary>
    private void QueryTrade<T>(string path, OrderRequest request) where T : TradeResult =>
        Ask<T>(path, request, afterFailure: PageEnum.Fail, trade => TurnTo(trade.IsPaid() ? PageEnum.Finish : PageEnum.Fail));

    /// <summary>
    /// Fills in the order code for each request, so callers pass a bare request object. The page in
    /// afterFailure is entered only once the notice is confirmed.
    /// </summary>
    private void Ask<T>(string path, OrderRequest request, PageEnum afterFailure, Action<T> onData)
    {
        request.orderCode = _orderCode;
        this.AskStore(path, request, onData, text => Notify(text, afterFailure));
    }

    /// <summary>
    /// Until OK is pressed the state stays as it is, usually Paying, which keeps PayNow blocked
    /// behind the notice.
    /// </summary>
    private void Notify(string text, PageEnum next) =>
        NoticeDialogController.OpenWindow(new NoticeUIData { DescString = text, OKCallback = () => TurnTo(next) });

    private void TurnTo(PageEnum page)
    {
        // Nothing that comes late may show a paid order as failed.
        if (_curPage == PageEnum.Finish || !mIsOpen) return;
        _curPage = page;
        ResetUi();
    }

    /// <summary>
    /// The callback receives whatever state the page is in, also Normal or Paying when it is closed
    /// early. For Finish the refresh is left to the callback, and RefreshIfPaidUnseen covers the
    /// other states.
    /// </summary>
    private void Close()
    {
        _callback?.Invoke(_curPage);
        RefreshIfPaidUnseen();
        CloseNow();
    }

    // The order may be paid although this page never saw the proof. The server's list of what is bought settles it.
    private void RefreshIfPaidUnseen()
    {
        if (_mayBePaid && _curPage != PageEnum.Finish) BigGameMainUiVIPUiController.RefreshAfterPayment();
    }
}
