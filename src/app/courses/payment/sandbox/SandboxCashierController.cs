/*
 * Stands in for a real cashier and reports how the payment ended. The buttons lead to End,
 * directly or after the server's reply, which stores a result and closes the sheet; OnCloseWindow
 * then passes that result to the channel that opened it. Reporting from the close itself covers
 * sheets that go away without a button.
 */
using System.Text;

namespace Obrek.App;

/// <summary>The sandbox's cashier sheet. Paying settles the order with the server, which needs no login for that.</summary>
public sealed class SandboxCashierController : UIWindow<SandboxCashierView>
{
    private static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(10);

    private SandboxPayInfo _payment = null!;
    private Action<SandboxResult> _report = null!;
    /// <summary>
    /// Starts as Cancelled, so a sheet closed from outside before any result reports a cancelled
    /// payment.
    /// </summary>
    private SandboxResult _result = SandboxResult.Cancelled;

    public static void OpenWindow(string channelName, SandboxPayInfo payment, SandboxBill bill, Action<SandboxResult> report)
    {
        // Closing an earlier sheet first makes it report its own result, so its payment does not
        // stay unanswered.
        UIManager.Instance.GetUIWindow<SandboxCashierController>()?.CloseNow();
        var sheet = Open<SandboxCashierController>();
        (sheet._payment, sheet._report) = (payment, report);
        sheet._view.ChannelText.Value = channelName + "（模拟）";
        sheet._view.GoodsText.Value = bill.title;
        sheet._view.AmountText.Value = "￥ " + bill.amount;
    }

    protected override void PrivateAwake()
    {
        _view.PayButtonButton.Clicked += Settle;
        _view.CancelButtonButton.Clicked += () => End(SandboxResult.Cancelled);
        _view.FailButtonButton.Clicked += () => End(SandboxResult.Declined);
    }

    protected override void Start() => CommonUtils.ScaleForTablet(_view.ROOTTransform);

    // However the sheet goes, also with its scene, the app hears of it once.
    protected override void OnCloseWindow(bool destroy) => _report(_result);

    /// <summary>
    /// An empty or unreadable body becomes ERROR_NO_REPLY, which makes the payment page treat the
    /// order as possibly paid. A readable refusal keeps the server's own code.
    /// </summary>
    private static SandboxResult ResultOf(HttpReply reply) =>
        (reply.Body.Length == 0 ? null : JsonHelper.Deserialize<ResponseBaseData>(reply.Text)) switch
        {
            null => SandboxResult.Failed(Pay.Constants.ERROR_NO_REPLY, ResponseBaseData.NoReplyText),
            { code: ResponseBaseData.Success } => SandboxResult.Paid,
            var refusal => SandboxResult.Failed(refusal.code, ResponseBaseData.NoticeText(refusal)),
        };

    private void Settle()
    {
        // Once the request is out, the cancel and fail buttons must not report another outcome for
        // it.
        foreach (var button in Node.GetAllInTree<Button>()) button.Interactable = false;
        _view.PayLabelText.Value = "正在支付…";
        var call = new HttpCall("POST", DataModel.serverJiaoYuUrl + "/sandbox/pay", TimeOut)
        {
            Headers = [("Content-Type", "application/json")],
            Body = Encoding.UTF8.GetBytes(WireJson.Message(new { orderId = _payment.OrderId, payString = _payment.PayString })),
        };
        Stage.Platform.Network.Send(call, reply => End(ResultOf(reply)));
    }

    private void End(SandboxResult result)
    {
        // Must come before CloseNow, because OnCloseWindow reads this field.
        _result = result;
        CloseNow();
    }
}
