/*
 * Takes orders through the sandbox cashier and checks the outcome on the page, in the course tab
 * and on the server. The usual path is OpenStore, OrderSubject, OpenCashier and then a button of
 * the cashier. After a payment the app queries the trade, and that reply decides what the page
 * says, while the server's list of purchases decides what the tab marks as bought. Clock jumps and
 * rules on app.Wire create the late and failed cases.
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
    public void A_paid_subject_is_marked_bought_and_moves_to_the_end(string channel, string query)
    {
        var app = OpenStore().OrderSubject(Counting).Sees("￥ 19.9").OpenCashier(channel).Sees(channel + "（模拟）", "￥ 19.90");
        app.Tap("PayButton").Sees("支付成功", "购买课时: 快乐数数", "已付金额: ￥ 19.9");
        // The order code comes from the query the app sent, so the page must name the very order
        // that was paid.
        app.Sees("订单编号:  " + app.Wire.To(query).Single().Json["orderCode"]).Tap("CloseButton2");

        Assert.Equal([Counting], BoughtOnServer());
        Assert.Equal(CountingBought, app.SubjectsOnSale());
        Assert.False(app.OpenSubject(Counting).Has("BuyButton"));
        Assert.DoesNotContain(app.LogLines, line => line.Contains("sign"));
    }

    [Theory]
    [InlineData("CancelButton")]
    [InlineData("FailButton")]
    public void A_payment_that_is_given_up_buys_nothing(string button)
    {
        var app = OpenStore().OrderSubject(Counting).OpenCashier().Tap(button).Sees("支付未完成").Tap("CloseButton3");
        Assert.Empty(BoughtOnServer());
        // Nothing was bought, so the list of purchases need not be fetched.
        Assert.Empty(app.Wire.To("/order/paid/list"));
    }

    [Fact]
    public void The_countdown_ends_in_failure_but_a_paid_order_stays_paid()
    {
        // 30 minutes less 5.5 seconds is 29:54.5, shown without the fraction.
        var app = OpenStore().OrderSubject(Counting).Pass(5.5).Sees("还剩 00:29:54 订单自动取消");
        Family.Clock.Advance(TimeSpan.FromMinutes(30));
        app.Pass(1).Sees("支付未完成").Tap("CloseButton3");

        app.OrderSubject(Counting).OpenCashier().Tap("PayButton");
        // The jump passes the order's limit only after PayButton was tapped, so the payment must
        // stand.
        Family.Clock.Advance(TimeSpan.FromMinutes(31));
        app.Pass(2).Sees("支付成功");
    }

    [Fact]
    public void An_order_that_expires_at_the_cashier_is_not_paid()
    {
        var app = OpenStore().OrderSubject(Counting).OpenCashier();
        // Here the limit passes before PayButton is tapped, so the server must not accept the
        // payment.
        Family.Clock.Advance(TimeSpan.FromMinutes(31));
        app.Settle().Tap("PayButton").Sees("支付未完成");
        Assert.Empty(BoughtOnServer());
    }

    [Fact]
    public void Pay_now_is_ignored_while_a_payment_is_under_way()
    {
        var app = OpenStore().OrderSubject(Counting);
        // Holding the reply keeps the first payment under way while the button is tapped again.
        var slow = app.Wire.HoldReply(PrePay);
        app.Tap("LiJiZhiFuButton");

        // As if the overlay had run out of time.
        UIManager.Instance.CloseWindow(WaitingView.AssetPath, destroy: false);
        app.Tap("LiJiZhiFuButton");
        slow.End();
        Assert.Single(app.Settle().Wire.To(PrePay));

        // The spot is worked out once, so the second tap lands there at once, whatever the first
        // has changed.
        var pay = app.Aim(app.Find("PayButton"));
        app.TapAt(pay).TapAt(pay).Settle().Sees("支付成功");
        Assert.Single(app.Wire.To(Settle));
    }

    [Fact]
    public void A_paid_order_stays_paid_when_the_module_reports_again_and_the_server_then_denies_it()
    {
        var app = OpenStore().OrderSubject(Counting).OpenCashier();
        // Fetched now because the window is needed again after the payment has ended.
        var cashier = UIManager.Instance.GetUIWindow<SandboxCashierController>()!;
        app.Tap("PayButton").Sees("支付成功");

        // The cashier reports whenever it is closed.
        app.Wire.AnswerWith(Query, new { tradeState = "CLOSED" });
        // Makes the cashier report a second time, and the query that follows now says CLOSED.
        cashier.CloseWindow(destroy: true);
        // Two queries prove that the denial did reach the app before the page is checked.
        Assert.Equal(2, app.Settle().Wire.To(Query).Count);
        app.Sees("支付成功").Tap("CloseButton2");
        Assert.Equal(CountingBought, app.SubjectsOnSale());
    }

    [Theory]
    [InlineData("""{"code":400,"message":"稍后再试"}""", "稍后再试")]
    [InlineData("""{"code":0,"data":{}}""", ResponseBaseData.IncompleteText)]
    public void A_failed_pre_pay_lets_the_parent_try_again(string reply, string notice)
    {
        var app = OpenStore().OrderSubject(Counting);
        var rule = app.Wire.Answer(PrePay, reply);
        app.OpenCashier().Sees(notice).Tap("OkButton");
        rule.End();
        app.OpenCashier().Tap("PayButton").Sees("支付成功");
    }

    /// <summary>
    /// The cashier pays in each case and only the query's reply differs. The state is compared with
    /// its case, so "success" in small letters does not count as paid.
    /// </summary>
    [Theory]
    [InlineData(StoreSteps.Alipay, """{"tradeCode":2}""", "支付成功")]
    [InlineData(StoreSteps.Alipay, """{"tradeCode":3}""", "支付未完成")]
    [InlineData(StoreSteps.WeChat, """{"tradeState":"success"}""", "支付未完成")]
    public void The_servers_trade_state_decides(string channel, string trade, string outcome)
    {
        var app = OpenStore().OrderSubject(Counting);
        // This part of the path is common to both channels, so one rule serves either.
        app.Wire.Answer("/trade/query", $$"""{"code":0,"data":{{trade}}}""");
        app.OpenCashier(channel).Tap("PayButton").Sees(outcome);
    }

    [Fact]
    public void A_subject_is_marked_bought_though_the_trade_query_failed()
    {
        var app = OpenStore().OrderSubject(Counting);
        // The payment itself goes through and only the question about it fails. The page cannot
        // confirm it, but the tab learns of it from the server.
        app.Wire.Refuse(Query);
        app.OpenCashier().Tap("PayButton").Sees(ResponseBaseData.NoReplyText).Tap("OkButton").Tap("CloseButton3");
        Assert.Equal(CountingBought, app.SubjectsOnSale());
    }

    [Fact]
    public void A_subject_is_marked_bought_though_the_cashier_heard_no_reply()
    {
        var app = OpenStore().OrderSubject(Counting);
        // The server handles the payment, but its reply never reaches the cashier. After 11
        // seconds the page can be closed as unfinished.
        app.Wire.HoldReply(Settle);
        app.OpenCashier().Tap("PayButton").Pass(11).Tap("CloseButton3");
        Assert.Equal(CountingBought, app.SubjectsOnSale());
    }

    [Fact]
    public void A_subject_is_marked_bought_though_the_page_was_closed_meanwhile()
    {
        var app = OpenStore().OrderSubject(Counting).OpenCashier();
        // The cashier stays open without the page beneath it, so the tab must be refreshed without
        // the page's help.
        ZhifuPageDialogController.GetWindow()!.CloseNow();
        Assert.Equal(CountingBought, app.Settle().Tap("PayButton").SubjectsOnSale());
    }
}
