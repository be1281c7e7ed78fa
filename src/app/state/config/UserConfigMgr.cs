namespace Obrek.App;

public sealed class UserTables
{
    public List<RewardCfg> RewardCfg = [];
    public List<DefaultRewardCfg> DefaultRewardCfg = [];
    public List<ItemSettingCfg> ItemSettingCfg = [];
    public List<GameShopCfg> GameShopCfg = [];
    public List<TipsCfg> TipsCfg = [];
}

/// <summary>
/// Rewards, the shop and the pet's tips. Of two rows with one id the later counts. An id that the tables lack,
/// as a newer version of the app may have saved, gets a neutral row.
/// </summary>
public sealed class UserConfigMgr() : ConfigManager<UserConfigMgr, UserTables>("Config/User")
{
    private readonly Dictionary<RewardCfg.TypeEnum, List<GameShopCfg>> _shopByType = [];

    public List<DefaultRewardCfg> DefaultRewardCfgList => Tables.DefaultRewardCfg;

    public List<ItemSettingCfg> ItemSettingCfgList => Tables.ItemSettingCfg;

    public override void InitConfigs()
    {
        base.InitConfigs();
        _shopByType.Clear();
    }

    public bool HasRewardCfg(int rewardid) => Tables.RewardCfg.Exists(row => row.id == rewardid);

    public RewardCfg GetRewardCfg(int rewardid) =>
        Tables.RewardCfg.FindLast(row => row.id == rewardid) ?? new RewardCfg { id = rewardid, name = "神秘奖励" };

    public TipsCfg GetTipsCfg(int id) => Tables.TipsCfg.FindLast(row => row.id == id) ?? new TipsCfg { id = id };

    public ItemSettingCfg GetItemSettingCfg(int itemid) =>
        ItemSettingCfgList.FindLast(row => row.id == itemid) ?? new ItemSettingCfg { id = itemid };

    /// <summary>One tab of the shop in table order. Every call gives the same list.</summary>
    public List<GameShopCfg> GetGameShopCfgListByType(RewardCfg.TypeEnum type) =>
        _shopByType.GetOrAdd(type, () => Tables.GameShopCfg.FindAll(row => row.type == type));
}
