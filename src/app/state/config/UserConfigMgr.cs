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
/// Rewards, the shop and the pet's tips. An id that the tables lack, as a newer version of the app may have saved,
/// gets a neutral row.
/// </summary>
public sealed class UserConfigMgr() : ConfigManager<UserConfigMgr, UserTables>(TablePath)
{
    public const string TablePath = "Config/User";

    private readonly Dictionary<RewardCfg.TypeEnum, List<GameShopCfg>> _shopByType = [];
    private Dictionary<int, RewardCfg> _rewards = [];
    private Dictionary<int, ItemSettingCfg> _itemSettings = [];
    private Dictionary<int, TipsCfg> _tips = [];

    public List<DefaultRewardCfg> DefaultRewardCfgList => Tables.DefaultRewardCfg;

    public List<ItemSettingCfg> ItemSettingCfgList => Tables.ItemSettingCfg;

    public bool HasRewardCfg(int rewardid) => _rewards.ContainsKey(rewardid);

    public RewardCfg GetRewardCfg(int rewardid) => _rewards.GetValueOrDefault(rewardid) ?? new RewardCfg { id = rewardid, name = "神秘奖励" };

    public TipsCfg GetTipsCfg(int id) => _tips.GetValueOrDefault(id) ?? new TipsCfg { id = id };

    public ItemSettingCfg GetItemSettingCfg(int itemid) => _itemSettings.GetValueOrDefault(itemid) ?? new ItemSettingCfg { id = itemid };

    /// <summary>One tab of the shop in table order. Every call gives the same list.</summary>
    public List<GameShopCfg> GetGameShopCfgListByType(RewardCfg.TypeEnum type) =>
        _shopByType.GetOrAdd(type, () => Tables.GameShopCfg.FindAll(row => row.type == type));

    protected override void MakeIndexes()
    {
        _rewards = ById(Tables.RewardCfg, row => row.id);
        _itemSettings = ById(Tables.ItemSettingCfg, row => row.id);
        _tips = ById(Tables.TipsCfg, row => row.id);
        _shopByType.Clear();
    }
}
