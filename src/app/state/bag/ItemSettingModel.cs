namespace Obrek.App;

/// <summary>What the parent has set for one shop item and one child.</summary>
public sealed class ItemSettingData
{
    public int id;

    /// <summary>1 while the shop offers the item.</summary>
    public int isOpen;

    /// <summary>One value for each of the item's <see cref="ItemSettingCfg.setType"/>.</summary>
    public List<int> typeValue = [];
    public int todayBuyCount;

    /// <summary>0 when the item has no such setting.</summary>
    public int GetValueByType(ItemSettingCfg.setTypeEnum type) => typeValue.ElementAtOrDefault(PositionOf(type));

    /// <summary>Does nothing when the item has no such setting.</summary>
    public void SetValueByType(ItemSettingCfg.setTypeEnum type, int value)
    {
        var position = PositionOf(type);
        if (position < 0) return;
        while (typeValue.Count <= position) typeValue.Add(0);
        typeValue[position] = value;
    }

    private int PositionOf(ItemSettingCfg.setTypeEnum type) => UserConfigMgr.Instance.GetItemSettingCfg(id).setType.IndexOf(type);
}

public sealed class ItemSettingBaseData : ChildRecord
{
    public OrderedDictionary<int, ItemSettingData> ItemSettingDic = [];
}

/// <summary>The open child's settings of the shop items, and how many of each were bought today.</summary>
public sealed class ItemSettingModel() : RecordModel<ItemSettingModel, ItemSettingBaseData>("ItemSettingBaseData")
{
    /// <summary>A setting that the child lacks is made from the tables and added to the record, without a save.</summary>
    public ItemSettingData GetItemSettingData(int itemId) => Record.ItemSettingDic.GetOrAdd(itemId, () =>
    {
        var defaults = UserConfigMgr.Instance.GetItemSettingCfg(itemId);
        return new ItemSettingData { id = itemId, isOpen = defaults.isOpen, typeValue = [.. defaults.typeValue] };
    });

    public void MdfXiGuan(ItemSettingData itemSettingData, bool isSave)
    {
        Record.ItemSettingDic[itemSettingData.id] = itemSettingData;
        if (isSave) SaveDataToServer();
    }

    public void NewDayResetData()
    {
        foreach (var setting in Record.ItemSettingDic.Values) setting.todayBuyCount = 0;
        SaveDataToServer();
    }

    /// <summary>Adds to today's count and saves; false when the count would wrap around.</summary>
    internal bool CountAsBought(int itemId, int count)
    {
        var setting = GetItemSettingData(itemId);
        if (!Counts.CanAdd(setting.todayBuyCount, count)) return false;
        setting.todayBuyCount += count;
        SaveDataToServer();
        return true;
    }

    protected override ref ItemSettingBaseData RecordOf(BabyData child) => ref child.itemSettingBaseData;
}
