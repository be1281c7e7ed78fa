using Pay.Alipay;
using Pay.Base;
using Pay.WXpay;

namespace Pay;

public enum PaymentType
{
    Alipay = 0,
    Weichat = 1,
}

/// <summary>What the payment module reports.</summary>
public static class Constants
{
    public const int STATUS_FAILED = 0;
    public const int STATUS_SUCCESS = 1;
    public const int STATUS_CANCEL = 2;

    /// <summary>The error code of a failure in which the server never answered, so that the order may be paid after all.</summary>
    public const int ERROR_NO_REPLY = -1;
}

/// <summary>Hands a payment to the payment module.</summary>
public static class Payment
{
    private static readonly Dictionary<PaymentType, IPayInterface> _payDict = new()
    {
        [PaymentType.Alipay] = new PaymentAlipay(),
        [PaymentType.Weichat] = new PaymentWxpay(),
    };

    /// <param name="resultFunc">
    /// Gets the module's status, error code and data on the main thread, in a later frame. It never runs if the module was not reached.
    /// </param>
    public static void Pay(PaymentType paymentType, PayInfo? payInfo, Action<int, int, string>? resultFunc)
    {
        if (payInfo is null) Log.Error("支付信息为空!");
        else if (_payDict.TryGetValue(paymentType, out var channel)) channel.Pay(payInfo, resultFunc);
        else Log.Error($"没有实现{paymentType}这种支付方式!!!");
    }
}
