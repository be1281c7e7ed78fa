namespace Obrek.App;

public static class BoxState
{
    public const int None = 0;

    /// <summary>The box waits for the child to choose a gift.</summary>
    public const int Sent = 1;

    /// <summary>The box is locked until the keys suffice.</summary>
    public const int Chosen = 2;
}

public static class GiftPlace
{
    public const int ParentsList = 0;
    public const int Box = 1;
}

/// <summary>One gift.</summary>
public sealed class LiwuData
{
    public int id;
    public string? giftName;
    public int category;

    /// <summary>A <see cref="GiftPlace"/>.</summary>
    public int sendChild;
}

/// <summary>A child's gifts and gift box.</summary>
public sealed class LiwuBaseData : ChildRecord
{
    public int LastLiwuId;
    public int selectGiftId;

    /// <summary>A <see cref="BoxState"/>.</summary>
    public int boxState;
    public int unlockKeys;
    public int haveKeyCount;

    /// <summary>1 while a new key waits to be shown to the child.</summary>
    public int isShowKey;
    public OrderedDictionary<int, LiwuData> LiwuDic = [];

    public List<LiwuData> GetShopcarLiwuList() => [.. LiwuDic.Values.Where(gift => gift.sendChild == GiftPlace.ParentsList)];

    public List<LiwuData> GetChildLiwuList() => [.. LiwuDic.Values.Where(gift => gift.sendChild == GiftPlace.Box)];
}
