namespace Obrek.App;

/// <summary>The rewards that the rules know by their id.</summary>
public static class RewardId
{
    public const int PocketMoney = 1;
    public const int LoveCoins = 2;
    public const int CashCoupon = 9;
    public const int DefaultSkin = 201;
    public const int DefaultRoom = 301;
    public const int Key = 901;
}

/// <summary>Anything that can lie in a child's bag.</summary>
public sealed class RewardCfg
{
    public int id;
    public string name = "";
    public string desc = "";
    public TypeEnum type = TypeEnum.Item;
    public string from = "";

    public enum TypeEnum
    {
        Item = 1,
        PeiSkin = 2,
        BackGround = 3,

        /// <summary>A coupon.</summary>
        Quan = 4,
        Other = Quan,
    }

    /// <summary>The description, with what the parent has set this coupon to be worth for the open child.</summary>
    public string GetDesc()
    {
        int Setting(ItemSettingCfg.setTypeEnum kind) => ItemSettingModel.Instance.GetItemSettingData(id).GetValueByType(kind);
        if (id == RewardId.CashCoupon) return $"{desc}，使用后可兑换{Setting(SettingType.CashValue)}元现金";
        return type == TypeEnum.Quan && Setting(SettingType.Minutes) is var minutes and not 0 ? $"{desc}，使用后持续时间{minutes}分钟" : desc;
    }
}

/// <summary>A reward that every child gets once.</summary>
public sealed class DefaultRewardCfg
{
    public int id;
    public int count;
}

/// <summary>What the parent can set for a shop item, and the values that a child starts with.</summary>
public sealed class ItemSettingCfg
{
    public int id;
    public List<setTypeEnum> setType = [];

    /// <summary>One value for each entry of <see cref="setType"/>.</summary>
    public List<int> typeValue = [];
    public int isOpen;

    /// <summary><see cref="SettingType"/> says what each means.</summary>
    public enum setTypeEnum
    {
        type1 = 1,
        type2,
        type3,
        type4,
    }
}

public static class SettingType
{
    public const ItemSettingCfg.setTypeEnum Minutes = ItemSettingCfg.setTypeEnum.type1;
    public const ItemSettingCfg.setTypeEnum Price = ItemSettingCfg.setTypeEnum.type2;
    public const ItemSettingCfg.setTypeEnum DailyLimit = ItemSettingCfg.setTypeEnum.type3;
    public const ItemSettingCfg.setTypeEnum CashValue = ItemSettingCfg.setTypeEnum.type4;
}

/// <summary>One item of the child's shop.</summary>
public sealed class GameShopCfg
{
    private const int OwnedComesLast = 10_000;

    public int id;
    public RewardCfg.TypeEnum type;

    /// <summary>The reward that it is paid with.</summary>
    public int tokenType;
    public int price;
    public int sort;

    /// <summary>A coupon costs what the parent has set for the open child.</summary>
    public int GetPrice() =>
        type == RewardCfg.TypeEnum.Quan ? ItemSettingModel.Instance.GetItemSettingData(id).GetValueByType(SettingType.Price) : price;

    /// <summary>The shop lists by this key, ascending.</summary>
    public int ResetSort()
    {
        var isKept = type is RewardCfg.TypeEnum.PeiSkin or RewardCfg.TypeEnum.BackGround;
        return sort = isKept && UserBagModel.Instance.GetBagData(id).count > 0 ? id + OwnedComesLast : id;
    }
}

/// <summary>A voice line of the pet, with a bubble if it has an icon.</summary>
public sealed class TipsCfg
{
    public int id;
    public string soundName = "";
    public string icon = "";

    /// <summary>Seconds before the line is spoken.</summary>
    public int delayTime;
}
