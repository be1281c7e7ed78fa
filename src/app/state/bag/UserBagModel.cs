namespace Obrek.App;

/// <summary>So many of one reward.</summary>
public sealed class BagData
{
    public int id;
    public int count;

    /// <summary>Whether the count can change by this much without wrapping around. It may go below zero.</summary>
    public bool CanAdd(int amount) => Counts.CanAdd(count, amount);
}

public static class Counts
{
    public static bool CanAdd(int count, int amount) => (long)count + amount is >= int.MinValue and <= int.MaxValue;
}

public sealed class BagBaseData : ChildRecord
{
    /// <summary>The default rewards that were already granted.</summary>
    public OrderedDictionary<int, BagData> giveDefault = [];
    public OrderedDictionary<int, BagData> BagDic = [];
}

/// <summary>The open child's bag: pocket money, love coins, coupons, pet skins and rooms.</summary>
public sealed class UserBagModel() : RecordModel<UserBagModel, BagBaseData>("UserBag")
{
    public const int GameTokenId = RewardId.LoveCoins;

    private const int YuSuanRewardId = RewardId.PocketMoney;

    /// <summary>The bag's entry, or an empty one that is not in the bag.</summary>
    public BagData GetBagData(int rewardId) => Record.BagDic.GetValueOrDefault(rewardId) ?? new BagData { id = rewardId };

    /// <summary>One page of the bag, by id. The items' page always has both currencies, and the coupons that are left.</summary>
    public List<BagData> GetBagList(RewardCfg.TypeEnum type)
    {
        TryGiveDefaultReward();
        var isItems = type == RewardCfg.TypeEnum.Item;
        var listed = Record.BagDic.Values
            .Where(entry => TypeOf(entry.id) == type || (isItems && TypeOf(entry.id) == RewardCfg.TypeEnum.Quan && entry.count > 0));
        if (isItems) listed = listed.Union([GetBagData(YuSuanRewardId), GetBagData(GameTokenId)]);
        return [.. listed.OrderBy(entry => entry.id)];
    }

    /// <summary>
    /// Adds the count, which may be negative; the caller saves the bag.
    /// False, and nothing has changed, when no child is open or a count would wrap around.
    /// </summary>
    public bool AddReward(int rewardId, int count)
    {
        var entry = GetBagData(rewardId);
        if (OpenChild is null || !entry.CanAdd(count)) return false;

        // Every coupon that comes in counts against the shop's daily limit, wherever it comes from.
        var isNewCoupon = count > 0 && TypeOf(rewardId) == RewardCfg.TypeEnum.Quan;
        if (isNewCoupon && !ItemSettingModel.Instance.CountAsBought(rewardId, count)) return false;
        entry.count += count;
        Record.BagDic[rewardId] = entry;
        if (rewardId == GameTokenId) EventDispatcher.Instance.DispatchEvent(new ToKen2ChanageEvent(entry.count));
        return true;
    }

    public void TryGiveDefaultReward()
    {
        var granted = Record.giveDefault;
        var before = granted.Count;
        foreach (var reward in UserConfigMgr.Instance.DefaultRewardCfgList)
        {
            if (granted.ContainsKey(reward.id) || !AddReward(reward.id, reward.count)) continue;
            granted[reward.id] = new BagData { id = reward.id, count = reward.count };
        }
        if (granted.Count > before) SaveDataToServer();
    }

    protected override ref BagBaseData RecordOf(BabyData child) => ref child.bagBaseData;

    private static RewardCfg.TypeEnum TypeOf(int rewardId) => UserConfigMgr.Instance.GetRewardCfg(rewardId).type;
}
