namespace Obrek.App;

/// <summary>The account's own record.</summary>
public sealed class BigBaseData
{
    /// <summary>The second password as typed, because the family's other devices compare with it. Never log it.</summary>
    public string? twj;
}

/// <summary>The account's rows and the record read from them.</summary>
public sealed class ZhanghuData : RowOwner
{
    public BigBaseData _bigBaseData = new();
}

/// <summary>The second password, which guards the way from the child's client back to the parent's.</summary>
public sealed class BigDataModell : Manager<BigDataModell>
{
    public string CustomDataKey => "BigData";

    private static ZhanghuData Account => ZhanghuStorageModel.Instance.GetZhanghuData();

    public void InitServerData() => Account._bigBaseData = Account.ReadRecord<BigBaseData>(CustomDataKey) ?? Account._bigBaseData;

    public void SaveDataToServer() => ZhanghuStorageModel.Instance.SaveCustomData(CustomDataKey, WireJson.Record(Account._bigBaseData));

    public void SaveErJiPassword(string password)
    {
        Account._bigBaseData.twj = password;
        SaveDataToServer();
    }

    /// <summary>Null or empty while none is set.</summary>
    public string? GetErJiPassword() => Account._bigBaseData.twj;
}
