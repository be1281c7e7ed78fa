/*
 * Follows an order from the details page through confirmation to submission. BuyButton asks the
 * server to confirm and opens the order page; DingDanButton submits and opens the payment page.
 * The tests replace single replies and look at the page, the notice and the body sent.
 */
namespace Obrek.Tests;

public sealed class OrderPageTests : StoreTest
{
    private const string Confirm = "/order/confirm/forSubject";
    private const string Submit = "/order/submit/forSubject";

    /// <summary>
    /// Both totals lie exactly halfway between two cents, and halves go to the even digit: 10.125
    /// becomes 10.12 and 10.375 becomes 10.38.
    /// </summary>
    [Theory]
    [InlineData(10.125, "10.12")]
    [InlineData(10.375, "10.38")]
    public void The_page_shows_the_subjects_prices_and_submits_the_servers_amount(double totalAmount, string submitted)
    {
        var app = OpenStore();
        var subject = new { subjectId = 2, subjectName = Counting, originalPrice = 199, promotionPrice = 99.9 };
        app.Wire.AnswerWith(Confirm, new { totalAmount, submitOrderToken = "t", subjectList = new[] { subject } });
        // The discount is worked out from the two prices: 199 - 99.9 = 99.1.
        app.OpenSubject(Counting).Tap("BuyButton").Sees("原价: 199", "199", "99.1", "99.9");

        // The server refuses this invented order and the page stays open. The request is still
        // recorded, and its amount must be the total, not the price of 99.9.
        app.Tap("DingDanButton").Sees("订单信息无效，请重新下单", "确认订单");
        Assert.Equal(
            $$"""{"parentId":1,"couponId":0,"notes":null,"payableAmount":{{submitted}},"subjectIds":[2],"submitOrderToken":"t"}""",
            app.Wire.To(Submit).Single().Body);
    }

    [Fact]
    public void The_order_page_leads_back_to_the_details()
    {
        var app = OpenStore().OpenSubject(Shapes).Tap("BuyButton").DoesNotSee("课程详情");
        app.Tap("InfoButton").Sees("课程详情").DoesNotSee("确认订单").Tap("CloseButton").DoesNotSee("课程详情");
        Assert.Empty(app.Wire.To(Submit));
    }

    [Theory]
    [InlineData(Confirm, """{"code":0}""", ResponseBaseData.IncompleteText)]
    [InlineData(Confirm, """{"code":0,"data":{"subjectList":[]}}""", ResponseBaseData.IncompleteText)]
    [InlineData(Confirm, "", ResponseBaseData.NoReplyText)]
    [InlineData(Submit, """{"code":0}""", ResponseBaseData.IncompleteText)]
    public void A_bad_reply_gets_a_notice_and_the_button_works_again(string path, string reply, string notice)
    {
        var app = OpenStore().OpenSubject(Counting);
        if (path == Submit) app.Tap("BuyButton");
        var (button, nextPage) = path == Submit ? ("DingDanButton", "支付订单") : ("BuyButton", "确认订单");
        // Set only after the order page is open, so that just the step under test gets the bad
        // reply.
        var rule = app.Wire.Answer(path, reply);
        app.Tap(button).Sees(notice).Tap("OkButton");
        rule.End();
        app.Tap(button).Sees(nextPage);
    }
}
