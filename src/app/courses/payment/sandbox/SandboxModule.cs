namespace Obrek.App;

// The payment module of the desktop, in which no money moves. The bridge finds these classes and their methods by name.

[ModuleClass("com.velnor.payment.alipay.PaymentAlipay")]
public sealed class SandboxAlipay() : SandboxChannel("支付宝");

[ModuleClass("com.velnor.payment.wxpay.PaymentWxpay")]
public sealed class SandboxWxpay() : SandboxChannel("微信支付");

/// <summary>One payment as the app hands it over.</summary>
[ModuleClass("com.velnor.payment.base.ChannelPayInfo")]
public sealed class SandboxPayInfo
{
    public string? OrderId { get; private set; }

    public string? PayString { get; private set; }

    public void setOrderId(string? orderId) => OrderId = orderId;

    public void setResponse(string response) => PayString = JsonHelper.Deserialize<Response>(response)?.payString;

    private sealed record Response(string? payString);
}

/// <summary>What the cashier shows of a pre-pay string.</summary>
public sealed record SandboxBill(string? title, string? amount);

/// <summary>How a payment ended, in the terms of the module's callback.</summary>
public sealed record SandboxResult(int Status, int ErrorCode, string Data)
{
    public static SandboxResult Paid { get; } = new(Pay.Constants.STATUS_SUCCESS, 0, "支付成功");

    public static SandboxResult Cancelled { get; } = new(Pay.Constants.STATUS_CANCEL, 0, "已取消支付");

    public static SandboxResult Declined { get; } = Failed(1, "模拟支付失败");

    public static SandboxResult Unreadable { get; } = Failed(2, "支付信息无效");

    public static SandboxResult Failed(int errorCode, string reason) => new(Pay.Constants.STATUS_FAILED, errorCode, reason);
}

/// <summary>Opens the cashier for a payment, and calls back once when it ends.</summary>
public abstract class SandboxChannel(string channelName)
{
    private const string CallbackInterface = "com.velnor.payment.base.SDKCallback";

    public void pay(Stage activity, SandboxPayInfo? info, string extra, ModuleProxy callback)
    {
        if (info?.PayString is { Length: > 0 } text && JsonHelper.Deserialize<SandboxBill>(text) is { amount: not null } bill)
        {
            SandboxCashierController.OpenWindow(channelName, info, bill, Report);
        }
        else
        {
            Report(SandboxResult.Unreadable);
        }

        // A real module answers on a thread of its own, so this one does too. The app only queues a job there,
        // and waiting for that has the result on its way before the cashier leaves the screen.
        void Report(SandboxResult result)
        {
            var (status, errorCode, data) = result;
            var thread = new Thread(() => activity.Guard(() => callback.Invoke(CallbackInterface, "onResult", status, errorCode, data)));
            thread.Start();
            thread.Join();
        }
    }
}
