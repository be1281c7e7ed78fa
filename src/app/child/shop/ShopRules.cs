namespace Obrek.App;

/// <summary>What the parent's settings allow the open child to buy.</summary>
public static class ShopRules
{
    public const string LimitReached = "今天已经到达购买上限,请明天再来";

    /// <summary>A price below 0 comes from a damaged record: such an item is not sold, for it would pay the child.</summary>
    public static bool IsOffered(this GameShopCfg item) => SettingOf(item) is not { isOpen: 0 } && item.GetPrice() >= 0;

    /// <summary>How many more may be bought today; null where no limit is set.</summary>
    public static long? LeftToday(this GameShopCfg item) =>
        SettingOf(item) is { } setting && setting.GetValueByType(SettingType.DailyLimit) is var limit and not 0
            ? (long)limit - setting.todayBuyCount
            : null;

    private static ItemSettingData? SettingOf(GameShopCfg item) =>
        item.type == RewardCfg.TypeEnum.Quan ? ItemSettingModel.Instance.GetItemSettingData(item.id) : null;
}
