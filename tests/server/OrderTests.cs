/*
 * Drives the server over its HTTP API to check buying a subject, from price confirmation to
 * unlocked courses. The path is confirm, which yields a token; submit, which turns the token into
 * an order; pre-pay, which yields a payment string for one channel; and settle, which posts that
 * string to the sandbox cashier. Private helpers wrap these steps, so a test can stop, repeat or
 * corrupt one of them. Refusals are matched on fragments of the server's Chinese messages, so
 * rewording those messages breaks the tests.
 */
namespace Obrek.Tests;

public class OrderTests : ServerTest
{
    private const int FreeSubject = 1;
    private const int Counting = 2;
    private const int Shapes = 3;
    /// <summary>
    /// What remains of the confirmed total after the reduction: 39 - 19.1 = 19.9. The pre-pay
    /// string shows the same amount as the text 19.90.
    /// </summary>
    private const double Price = 19.9;

    /// <summary>
    /// The channel picks the URL prefix, and each channel reports its state under its own key with
    /// its own values, hence the four parameters.
    /// </summary>
    [Theory]
    [InlineData("alipay", "tradeCode", "0", "1")]
    [InlineData("wxPay", "tradeState", "NOTPAY", "SUCCESS")]
    public async Task Paying_unlocks_the_subject_for_that_family(string channel, string stateKey, string unpaid, string paid)
    {
        var device = await LogIn();
        Assert.Equal([21], await OpenCourses(device));
        var confirmed = (await Confirm(device)).Ok();
        Assert.Equal((39, 19.1), ((double)confirmed["totalAmount"]!, (double)confirmed["reductionAmount"]!));
        var order = await PlaceOrder(device);
        // Queries the server on each call, so the assertions before and after payment compare
        // fresh answers.
        async Task<string> State() => (await device.Ok($"/{channel}/trade/query", Key(order)))[stateKey]!.ToString();

        var payString = await PrePay(device, order, channel);
        var shown = JsonNode.Parse(payString)!;
        Assert.Equal(("数数", "19.90"), ((string)shown["title"]!, (string)shown["amount"]!));
        // The same payment is then settled twice and both calls must succeed: repeating a
        // settlement with the same string is not an error.
        Assert.Equal(unpaid, await State());
        (await Settle(order, payString)).Ok();
        (await Settle(order, payString)).Ok();
        // Everything asserted below has to survive the restart, including the login that device
        // already holds.
        await Restart();

        Assert.Equal(paid, await State());
        // The comparison is ordered: the newly opened course 22 must come before 21. The other
        // family still sees only 21.
        Assert.Equal([22, 21], await OpenCourses(device));
        Assert.Equal([21], await OpenCourses(await LogIn(OtherPhone)));
        var paidList = await device.Ok("/order/paid/list", new { device.ParentId });
        JsonNode[] replies = [paidList, (await device.LogInByToken()).Ok(), (await device.Switch()).Ok()];
        Assert.All(replies, reply => Assert.Equal(Counting, (int)Assert.Single(reply["paidSubjects"]!.AsArray())!["subjectId"]!));
    }

    [Fact]
    public async Task A_token_makes_one_order_for_its_own_family_subject_and_price()
    {
        var device = await LogIn();
        // This one token goes through all the refusals below and must still work at the end, so a
        // refused submit must not use it up.
        var token = (await Confirm(device)).Ok()["submitOrderToken"];
        (await Confirm(device, FreeSubject)).Refused();
        (await Submit(device, token, amount: 0.01)).Refused("金额");
        (await Submit(device, token, subjectId: Shapes)).Refused("无效");
        (await Submit(device, "forged?")).Refused("无效");
        (await Submit(await LogIn(OtherPhone), token)).Refused("无效");

        // The refusal above took its order back, so this one has all its time to be paid.
        Clock.Advance(TimeSpan.FromHours(1));
        // Two simultaneous submits of one token must both succeed and return identical JSON, that
        // is, the same order.
        var twice = await Task.WhenAll(Submit(device, token), Submit(device, token));
        Assert.Equal(twice[0].Ok().ToJsonString(), twice[1].Ok().ToJsonString());
    }

    [Fact]
    public async Task A_subject_is_paid_for_only_once()
    {
        var device = await LogIn();
        var (order, twin) = (await PlaceOrder(device), await PlaceOrder(device));
        // Both payment strings and the late token are obtained before anything is paid, because
        // confirm and pre-pay are refused afterwards. They stand for purchases already under way
        // when the first payment lands.
        var (otherChannel, twinString) = (await PrePay(device, order, "wxPay"), await PrePay(device, twin));
        var lateToken = (await Confirm(device)).Ok()["submitOrderToken"];
        (await Settle(order, await PrePay(device, order))).Ok();

        (await Settle(order, otherChannel)).Refused("已经支付");
        await device.Refused("/alipay/payment/pre", Key(order), "已经支付");
        (await Settle(twin, twinString)).Refused("已经购买");
        (await Submit(device, lateToken)).Refused("已经购买");
        (await Confirm(device)).Refused("已经购买");
    }

    [Fact]
    public async Task Forged_foreign_and_expired_orders_are_not_paid()
    {
        var (device, stranger) = (await LogIn(), await LogIn(OtherPhone));
        var (order, other) = (await PlaceOrder(device), await PlaceOrder(device));
        var payString = await PrePay(device, order);

        // The last entry changes only the amount inside a genuine string. If the price were no
        // longer written as 19.90, Replace would change nothing and the settlement would not be
        // refused.
        foreach (var forged in new[] { "", "{}", """{"sign":null}""", payString.Replace("19.90", "0.01") })
            (await Settle(order, forged)).Refused("无效");
        (await Settle(other, payString)).Refused("无效");
        foreach (var path in new[] { "/alipay/payment/pre", "/wxPay/payment/pre", "/alipay/trade/query", "/wxPay/trade/query" })
            await stranger.Refused(path, Key(order));

        // One millisecond past expiry. This comes last because the earlier checks expect other
        // refusals while the orders can still be paid.
        Clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds((long)order["expireTimestamp"]! + 1));
        (await Settle(order, payString)).Refused("过期");
        await device.Refused("/alipay/payment/pre", Key(order), "过期");
        Assert.Equal([21], await OpenCourses(device));
    }

    [Fact]
    public async Task A_family_has_so_many_orders_waiting_to_be_paid()
    {
        var device = await LogIn();
        var first = await PlaceOrder(device);
        // Starts at 1 because the first order is already placed: 49 more make 50, and the 51st
        // submit is refused.
        for (var i = 1; i < 50; i++)
            await PlaceOrder(device);
        // Confirming still works at the limit; only submitting is refused. The same token is
        // accepted once the clock has passed the first order's expiry.
        var token = (await Confirm(device)).Ok()["submitOrderToken"];
        (await Submit(device, token)).Refused("订单太多");

        // Until the first ones are past paying.
        Clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds((long)first["expireTimestamp"]! + 1));
        (await Submit(device, token)).Ok();
    }

    /// <summary>
    /// Pre-pay and trade queries identify an order by orderCode, whereas the sandbox cashier takes
    /// orderId.
    /// </summary>
    private static object Key(JsonNode order) => new { orderCode = order["orderCode"] };

    private static Task<Reply> Confirm(ApiClient device, int subjectId = Counting) =>
        device.Post("/order/confirm/forSubject", new { device.ParentId, subjectIds = new[] { subjectId } });

    /// <summary>
    /// The defaults form a valid request, so a test overrides just the value it wants refused.
    /// </summary>
    private static Task<Reply> Submit(ApiClient device, JsonNode? token, double amount = Price, int subjectId = Counting) =>
        device.Post(
            "/order/submit/forSubject",
            new { device.ParentId, payableAmount = amount, subjectIds = new[] { subjectId }, submitOrderToken = token });

    /// <summary>
    /// Confirms anew each time, since reusing a token would return the earlier order instead of
    /// creating another.
    /// </summary>
    private static async Task<JsonNode> PlaceOrder(ApiClient device) =>
        (await Submit(device, (await Confirm(device)).Ok()["submitOrderToken"])).Ok();

    /// <summary>The pre-pay string as the app hands it to the cashier.</summary>
    private static async Task<string> PrePay(ApiClient device, JsonNode order, string channel = "alipay")
    {
        var text = (string)(await device.Ok($"/{channel}/payment/pre", Key(order)))["prePaymentStr"]!;
        string[] lowered = ["partnerId", "prepayId", "nonceStr"];
        // Renames keys by plain text replacement, for example partnerId to partnerid, and would
        // also alter a value containing one of these words.
        return lowered.Aggregate(text.Replace("packageVal", "package"), (each, key) => each.Replace(key, key.ToLowerInvariant()));
    }

    /// <summary>The courses of the counting subject that have lessons, by the course list and by their own lists alike.</summary>
    private static async Task<List<int>> OpenCourses(ApiClient device)
    {
        var open = new List<int>();
        foreach (var course in (await device.Ok("/education/course/list", new { subjectId = Counting }))["courseList"]!.AsArray())
        {
            var courseId = (int)course!["courseId"]!;
            var lessons = (await device.Ok("/education/section/list", new { subjectId = Counting, courseId }))["sectionList"]!.AsArray();
            // The advertised lesson count must match the lessons actually returned, so a locked
            // course has to report 0. Such courses are left out, and the rest keep the server's
            // order.
            Assert.Equal(lessons.Count, (int)course["sectionQuantity"]!);
            if (lessons.Count > 0)
                open.Add(courseId);
        }

        return open;
    }

    /// <summary>
    /// Pays through a new client rather than the one that ordered, so acceptance depends on the
    /// order id and the payment string, not on the buyer's session.
    /// </summary>
    private Task<Reply> Settle(JsonNode order, string payString) =>
        NewDevice().Post("/sandbox/pay", new { orderId = $"{order["orderId"]}", payString });
}
