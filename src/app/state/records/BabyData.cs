namespace Obrek.App;

/// <summary>One stored row: a record's JSON text under its asset id.</summary>
public sealed class CustomData
{
    public int childId;
    public string assetId = "";
    public string? details;
}

/// <summary>Whoever has rows, a child or the account. The list and the index hold the same row objects.</summary>
public abstract class RowOwner
{
    /// <summary>The rows in the server's order; null when it sent none.</summary>
    public List<CustomData>? wealthList;
    public Dictionary<string, CustomData> CustomDataDic = [];

    /// <summary>The texts, by asset id, that could not be read and of which the server has no second copy yet.</summary>
    internal Dictionary<string, string> Unreadable { get; } = [];

    /// <summary>Makes the index anew. Of two rows with one asset id the later counts.</summary>
    public void IndexRows()
    {
        CustomDataDic.Clear();
        foreach (var row in wealthList ?? []) CustomDataDic[row.assetId] = row;
    }

    public void SetRow(int childId, string assetId, string? details)
    {
        var rows = (wealthList ??= []).FindAll(row => row.assetId == assetId);
        if (rows.Count == 0) wealthList.Add(new CustomData { childId = childId, assetId = assetId, details = details });
        foreach (var row in rows) row.details = details;
        IndexRows();
    }

    /// <summary>The record in a row: fresh when the row is empty, null when it is missing or unreadable.</summary>
    public T? ReadRecord<T>(string assetId) where T : class, new()
    {
        Unreadable.Remove(assetId);
        if (!CustomDataDic.TryGetValue(assetId, out var row)) return null;
        if (string.IsNullOrEmpty(row.details)) return new T();
        var record = JsonHelper.Deserialize<T>(row.details);
        if (record is null) Unreadable[assetId] = row.details;
        return record;
    }
}

public static class Gender
{
    public const int Boy = 1;
    public const int Girl = 2;
}

/// <summary>One child: the profile and rows that the server sends, and the records read from those rows.</summary>
public sealed class BabyData : RowOwner
{
    public int id;
    public string? realName;
    public string? mobile;
    public string? avatarId;
    public string? avatarUrl;
    public string? backgroundId;
    public string? backgroundUrl;
    public int gender;

    /// <summary>"YYYY-MM-DD".</summary>
    public string? birthday;
    public string? nickName;
    public int sort;
    public string? lastLoginTime;

    public TaskBaseData taskBaseData = new();
    public XiGuanBaseData xiGuanBaseData = new();
    public ItemSettingBaseData itemSettingBaseData = new();
    public JiaoYuBaseData jiaoYuBaseData = new();
    public LiwuBaseData liwuBaseData = new();
    public BagBaseData bagBaseData = new();
    public UserBaseData userBaseData = new();

    public int GetBoxKeyCount() => liwuBaseData.haveKeyCount;
}
