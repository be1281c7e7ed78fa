/*
 * Supplies the Alipay module object, held per stage, on which the shared PayChannel.Pay makes its
 * call.
 */
using Pay.Base;

namespace Pay.Alipay;

/// <summary>The Alipay channel.</summary>
public sealed class PaymentAlipay : PayChannel
{
    private static readonly StageLocal<ModuleObject> gJavaPaymentAlipay = new(() => new("com.velnor.payment.alipay.PaymentAlipay"));

    public static ModuleObject JavaPaymentAlipay => gJavaPaymentAlipay.Value;

    protected override ModuleObject Module => JavaPaymentAlipay;
}
