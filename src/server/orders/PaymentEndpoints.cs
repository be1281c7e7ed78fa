namespace Obrek.Server;

/// <summary>Pre-pay and trade queries for both channels, and the sandbox cashier's way to settle an order. No money moves.</summary>
internal sealed class PaymentEndpoints(OrderStore orders, PayStrings payStrings)
{
    private const int AlipayUnpaid = 0;
    private const int AlipayPaid = 1;

    public void Map(Api api)
    {
        api.Map<OrderRequest>("/alipay/payment/pre", (caller, request) => PrePay(OwnOrder(caller, request), PayStrings.Alipay));
        api.Map<OrderRequest>("/wxPay/payment/pre", (caller, request) => PrePay(OwnOrder(caller, request), PayStrings.WeChat));
        api.Map<OrderRequest>("/alipay/trade/query", (caller, request) => AlipayTrade(OwnOrder(caller, request)));
        api.Map<OrderRequest>("/wxPay/trade/query", (caller, request) => WeChatTrade(OwnOrder(caller, request)));
        api.MapOpen<SettleRequest>("/sandbox/pay", (_, request) => Settle(request));
    }

    private static Refusal NoSuchOrder() => new("没有找到这个订单", ReplyCode.NotFound);

    private static string StateText(bool paid) => paid ? "支付成功" : "尚未支付";

    private static object AlipayTrade(Order order)
    {
        var paid = order.PaidThrough == PayStrings.Alipay;
        return new { OrderCode = order.Code, TradeCode = paid ? AlipayPaid : AlipayUnpaid, TradeMsg = StateText(paid) };
    }

    private static object WeChatTrade(Order order)
    {
        var paid = order.PaidThrough == PayStrings.WeChat;
        return new { OrderCode = order.Code, TradeState = paid ? "SUCCESS" : "NOTPAY", TradeStateDesc = StateText(paid) };
    }

    private Order OwnOrder(Caller caller, OrderRequest request) =>
        orders.Find(caller.ParentId, request.OrderCode) ?? throw NoSuchOrder();

    private object PrePay(Order order, string channel)
    {
        orders.RequirePayable(order);
        return new { PrePaymentStr = payStrings.Write(order, channel) };
    }

    private object Settle(SettleRequest request)
    {
        if (payStrings.Read(request.PayString) is not var (orderId, channel) || request.OrderId != $"{orderId}")
            throw new Refusal("支付信息无效");
        var order = orders.Find(orderId) ?? throw NoSuchOrder();
        // A cashier that missed the reply may ask again: it hears the same, and nothing is paid twice.
        if (order.PaidThrough != channel)
            orders.Pay(order, channel);
        return true;
    }

    private sealed record OrderRequest(string OrderCode);

    private sealed record SettleRequest(string OrderId, string PayString);
}
