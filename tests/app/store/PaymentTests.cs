/*
 * Plays purchases in the store from the order page through a simulated cashier to the outcome
 * page, and compares what the parent sees with what the server has recorded. The steps are chained
 * on one app, and each needs the page that the step before it opened. Wire rules delay, refuse or
 * replace single replies, while Family.Clock drives the expiry of an order. A subject counts as
 * bought when the server has been paid, even if the app was never told so.
 */
namespace Obrek.Tests;

public sealed class PaymentTests : StoreTest
{
    private const string PrePay = "/wxPay/payment/pre";
    private const string Query = "/wxPay/trade/query";
    private const string Settle = "/sandbox/pay";

    [Theory]
    [InlineData(StoreSteps.WeChat, "/wxPay/trade/query")]
    [InlineData(StoreSteps.Alipay, "/alipay/trade/query")]
    public void APaidSubjectIsMarkedBoughtAndMovesToTheEnd(string channel, string query)
    {
        var app = OpenStore().OrderSubject(Counting).Sees("￥ 19.9").OpenCashier(channel).Sees(channel + "（模拟）", "￥ 19.90");
        app.Tap("PayButton").Sees("支付成功", "购买课时: 快乐数数", "已付金额: ￥ 19.9");
        app.Sees("订单编号:  " + app.Wire.To(query).Single().Json["orderCode"]).Tap("CloseButton2");

        Assert.Equal([Counting], BoughtOnServer());
        Assert.Equal(CountingBought, app.SubjectsOnSale());
        Assert.False(app.OpenSubject(Counting).Has("BuyButton"));
        Assert.DoesNotContain(app.LogLines, line => line.Contains("sign"));
    }

    /// <summary>
    /// Giving up must not even make the app ask again for the list of paid orders.
    /// </summary>
    [Theory]
    [InlineData("CancelButton")]
    [InlineData("FailButton")]
    public void APaymentThatIsGivenUpBuysNothing(string button)
    {
        var app = OpenStore().OrderSubject(Counting).OpenCashier().Tap(button).Sees("支付未完成").Tap("CloseButton3");
        Assert.Empty(BoughtOnServer());
        Assert.Empty(app.Wire.To("/order/paid/list"));
    }

    /// <summary>
    /// An order lives 30 minutes: after 5.5 seconds 29:54.5 is left, shown as 00:29:54. The second
    /// order is paid before its time runs out, so the later expiry must not turn it into a failure.
    /// </summary>
    [Fact]
    public void TheCountdownEndsInFailureButAPaidOrderStaysPaid()
    {
        var app = OpenStore().OrderSubject(Counting).Pass(5.5).Sees("还剩 00:29:54 订单自动取消");
        Family.Clock.Advance(TimeSpan.FromMinutes(30));
        app.Pass(1).Sees("支付未完成").Tap("CloseButton3");

        app.OrderSubject(Counting).OpenCashier().Tap("PayButton");
        Family.Clock.Advance(TimeSpan.FromMinutes(31));
        app.Pass(2).Sees("支付成功");
    }

    /// <summary>
    /// The cashier is already open when the order expires, so its pay button can still be tapped,
    /// but the payment must not go through.
    /// </summary>
    [Fact]
    public void AnOrderThatExpiresAtTheCashierIsNotPaid()
    {
        var app = OpenStore().OrderSubject(Counting).OpenCashier();
        Family.Clock.Advance(TimeSpan.FromMinutes(31));
        app.Settle().Tap("PayButton").Sees("支付未完成");
        Assert.Empty(BoughtOnServer());
    }

    [Fact]
    public void PayNowIsIgnoredWhileAPaymentIsUnderWay()
    {
        var app = OpenStore().OrderSubject(Counting);
        var slow = app.Wire.HoldReply(PrePay);
        app.Tap("LiJiZhiFuButton");
        // Removes the overlay that would catch the second tap, so that the page itself has to
        // ignore it.
        WaitingManager.Instance.CloseWindow();
        app.Tap("LiJiZhiFuButton");
        slow.End();
        Assert.Single(app.Settle().Wire.To(PrePay));

        // Aims once and taps that pixel twice without settling between, as a hasty finger does.
        // Only one payment may reach the server.
        var pay = app.Aim(app.Find("PayButton"));
        app.TapAt(pay).TapAt(pay).Settle().Sees("支付成功");
        Assert.Single(app.Wire.To(Settle));
    }

    /// <summary>
    /// The second reply reports success but lacks the payment data, so it must count as a failure.
    /// Once the rule ends, the same order can still be paid.
    /// </summary>
    [Theory]
    [InlineData("""{"code":400,"message":"稍后再试"}""", "稍后再试")]
    [InlineData("""{"code":0,"data":{}}""", ResponseBaseData.IncompleteText)]
    public void AFailedPrePayLetsTheParentTryAgain(string reply, string notice)
    {
        var app = OpenStore().OrderSubject(Counting);
        var rule = app.Wire.Answer(PrePay, reply);
        app.OpenCashier().Sees(notice).Tap("OkButton");
        rule.End();
        app.OpenCashier().Tap("PayButton").Sees("支付成功");
    }

    /// <summary>
    /// The cashier is paid in each case, yet the outcome page follows the state in the query's
    /// reply. WeChat's state in small letters is not accepted as success.
    /// </summary>
    [Theory]
    [InlineData(StoreSteps.Alipay, """{"tradeCode":2}""", "支付成功")]
    [InlineData(StoreSteps.Alipay, """{"tradeCode":3}""", "支付未完成")]
    [InlineData(StoreSteps.WeChat, """{"tradeState":"success"}""", "支付未完成")]
    public void TheServersTradeStateDecides(string channel, string trade, string outcome)
    {
        var app = OpenStore().OrderSubject(Counting);
        // The path is the common end of both channels' queries. With two dollar signs only doubled
        // braces insert a value, so the single ones remain JSON.
        app.Wire.Answer("/trade/query", $$"""{"code":0,"data":{{trade}}}""");
        app.OpenCashier(channel).Tap("PayButton").Sees(outcome);
    }

    /// <summary>
    /// The outcome page reports failure because the query got no answer, but the list of subjects
    /// must still follow the server.
    /// </summary>
    [Fact]
    public void ASubjectIsMarkedBoughtThoughTheTradeQueryFailed()
    {
        var app = OpenStore().OrderSubject(Counting);
        app.Wire.Refuse(Query);
        app.OpenCashier().Tap("PayButton").Sees(ResponseBaseData.NoReplyText).Tap("OkButton").Tap("CloseButton3");
        Assert.Equal(CountingBought, app.SubjectsOnSale());
    }

    [Fact]
    public void ASubjectIsMarkedBoughtThoughTheCashierHeardNoReply()
    {
        var app = OpenStore().OrderSubject(Counting);
        // The server carries out the payment and only its reply is kept back, so the cashier gives
        // up on an order that is in fact paid.
        app.Wire.HoldReply(Settle);
        app.OpenCashier().Tap("PayButton").Pass(11).Tap("CloseButton3");
        Assert.Equal(CountingBought, app.SubjectsOnSale());
    }

    [Fact]
    public void ASubjectIsMarkedBoughtThoughThePageWasClosedMeanwhile()
    {
        var app = OpenStore().OrderSubject(Counting).OpenCashier();
        // The payment page goes away under the open cashier, so the purchase may not depend on
        // that page being there to hear of it.
        ZhifuPageDialogController.GetWindow()!.CloseNow();
        Assert.Equal(CountingBought, app.Settle().Tap("PayButton").SubjectsOnSale());
    }
}
