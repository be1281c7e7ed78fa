namespace Obrek.App;

public sealed class SendConfirmDingDan
{
    public int parentId;
    public int[] subjectIds = [];
}

/// <summary>An order that the server has priced and is ready to take.</summary>
public sealed class ConfirmDingDanResultData
{
    public int parentId;
    public string? nickName;
    public double totalAmount;
    public double reductionAmount;
    public string? submitOrderToken;
    public List<JiaoYuKeMuCfg> subjectList = [];
}

public sealed class SendSubmitDingDan
{
    public int parentId;
    public int couponId;
    public string? notes;
    public double payableAmount;
    public int[] subjectIds = [];
    public string? submitOrderToken;
}

/// <summary>An order that is placed and waits to be paid.</summary>
public sealed class SubmitDingDanResultData
{
    public int id;
    public int parentId;
    public string? paymentTradeNo;
    public string? outPayNo;
    public string? outPayChannel;
    public int orderId;
    public string orderCode = "";
    public string orderTitle = "";
    public double payableAmount;

    /// <summary>Unix time in milliseconds.</summary>
    public long expireTimestamp;
}
