namespace Obrek.App;

public sealed class BigBabyAddSendData : RequestBaseData
{
    public int parentId = CommonUtils.GetBigId();
    public string? avatarId = "1";
    public int gender = Gender.Boy;

    /// <summary>"YYYYMMDD".</summary>
    public string birthday = "20160505";
    public string nickName = "";
}

public sealed class BigBabyAddResultData : RequestBaseData
{
    public int id;
    public int gender;
    public string? nickName;
    public int sort;
}

public sealed class BigBabyChanageSendData : RequestBaseData
{
    public int parentId = CommonUtils.GetBigId();
    public int childId;
    public string? avatarId;
    public int gender;

    /// <summary>"YYYYMMDD".</summary>
    public string? birthday;
    public string? nickName;
}

/// <summary>The body that deletes a child. Its two gift fields go on the wire, and are always empty.</summary>
public sealed class BigSendLiwuSendData : RequestBaseData
{
    public int parentId = CommonUtils.GetBigId();
    public int childId;
    public string? giftIds;
    public int unlockKeys;
}
