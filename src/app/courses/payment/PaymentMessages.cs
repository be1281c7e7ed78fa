namespace Obrek.App;

/// <summary>Every request of the payment page names the order and nothing else.</summary>
public abstract class OrderRequest
{
    public string orderCode = "";
}

public sealed class SendAlipayYuZhiFu : OrderRequest;

public sealed class SendWeChatYuZhiFu : OrderRequest;

public sealed class SendChaXunAlipayDingDanState : OrderRequest;

public sealed class SendChaXunWeChatDingDanState : OrderRequest;

/// <summary>Carries the signed string that lets the payment module pay one order. It must never be logged.</summary>
public abstract class PrePayResult
{
    public string prePaymentStr = "";

    public virtual string ForModule() => prePaymentStr;
}

public sealed class AlipayYuZhiFuResultData : PrePayResult;

public sealed class WeChatYuZhiFuResultData : PrePayResult
{
    /// <summary>The module spells these keys differently from the server.</summary>
    public override string ForModule() => prePaymentStr
        .Replace("packageVal", "package")
        .Replace("partnerId", "partnerid")
        .Replace("prepayId", "prepayid")
        .Replace("nonceStr", "noncestr");
}

/// <summary>What the server knows of an order's payment.</summary>
public abstract class TradeResult
{
    public string? orderCode;

    public abstract bool IsPaid();
}

public sealed class ChaXunAlipayDingDanStateResultData : TradeResult
{
    private const int TradePaid = 1;
    private const int TradeCompleted = 2;

    public string? paymentTradeNo;
    public string? tradeNo;
    public int tradeCode;
    public string? tradeMsg;

    public override bool IsPaid() => tradeCode is TradePaid or TradeCompleted;
}

public sealed class ChaXunWeChatDingDanStateResultData : TradeResult
{
    public string? mchId;
    public string? outSerialNo;
    public string? tradeState;
    public string? tradeStateDesc;

    public override bool IsPaid() => tradeState == "SUCCESS";
}
