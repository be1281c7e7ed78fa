/*
 * Supplies the WeChat Pay module object, held per stage, for the call in the shared
 * PayChannel.Pay.
 */
using Pay.Base;

namespace Pay.WXpay;

/// <summary>The WeChat Pay channel.</summary>
public sealed class PaymentWxpay : PayChannel
{
    private static readonly StageLocal<ModuleObject> gJavaPaymentWXpay = new(() => new("com.velnor.payment.wxpay.PaymentWxpay"));

    public static ModuleObject JavaPaymentWXpay => gJavaPaymentWXpay.Value;

    protected override ModuleObject Module => JavaPaymentWXpay;
}
