/*
 * Calls the payment interface directly, without the order pages. A valid call opens the sandbox
 * cashier, whose result comes back through the callback; an invalid one only leaves a log line.
 */
using Pay;
using Pay.Base;

namespace Obrek.Tests;

public sealed class PaymentBridgeTests : StoreTest
{
    [Fact]
    public void The_pay_string_passes_unchanged_and_the_result_comes_on_the_main_thread()
    {
        // Quotes and backslashes inside the text would show any second escaping or unescaping on
        // the way to the server.
        const string PayString = """{"title":"a \"b\" \\ 课","amount":"1.00"}""";
        var app = Family.OpenParentHome();
        var results = new List<(int, int, string, Thread)>();
        var info = new PayInfo { orderId = "7", response = PayString };
        Payment.Pay(PaymentType.Alipay, info, (status, code, data) => results.Add((status, code, data, Thread.CurrentThread)));

        app.Settle().Sees("""a "b" \ 课""").Tap("PayButton");
        var sent = app.Wire.To("/sandbox/pay").Single().Json;
        Assert.Equal(("7", PayString), ((string)sent["orderId"]!, (string)sent["payString"]!));
        // Comparing the whole list also proves that the callback ran once, on the test's own
        // thread.
        Assert.Equal([(Constants.STATUS_FAILED, 409, "支付信息无效", Thread.CurrentThread)], results);
    }

    [Fact]
    public void What_cannot_be_paid_is_logged_and_opens_no_cashier()
    {
        var app = Family.OpenParentHome();
        // The callbacks fail the test if they are ever called.
        Payment.Pay(PaymentType.Alipay, null, (_, _, _) => Assert.Fail());
        Payment.Pay((PaymentType)5, new PayInfo(), (_, _, _) => Assert.Fail());
        new Node("Test").Add<Test>().OnPayClick();

        Assert.False(app.Settle().Has("SandboxCashier"));
        Assert.Equal(["支付信息为空!", "没有实现5这种支付方式!!!", "status = 0, errorCode = 2"], app.LogLines.TakeLast(3));
    }
}
