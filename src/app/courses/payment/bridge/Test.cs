using Obrek.App;
using Pay.Base;

namespace Pay;

/// <summary>For a button on a developer's screen: pays the order in the setting "AlipayTestOrder" and logs the result.</summary>
public sealed class Test : Component
{
    public void OnPayClick() =>
        Payment.Pay(PaymentType.Alipay, new PayInfo { orderId = "eeeeeeeee", response = AppSettings.AlipayTestOrder }, LogResult);

    private static void LogResult(int status, int errorCode, string data) => Log.Error($"status = {status}, errorCode = {errorCode}");
}
