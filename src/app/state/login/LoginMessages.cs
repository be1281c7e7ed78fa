namespace Obrek.App;

public sealed class LoignBigClentSendData : RequestBaseData
{
    public string? mobile;
    public string? token;
    public string? captcha;

    /// <summary><see cref="ClientModel.ByCode"/> or <see cref="ClientModel.ByToken"/>.</summary>
    public int required;
}

public sealed class BabySwitchSendData : RequestBaseData
{
    public string? mobile;
    public string? token;
}

/// <summary>What both logins bring.</summary>
public abstract class FamilyResultData
{
    public string token = "";
    public List<BabyData> childList = [];

    /// <summary>The account's rows.</summary>
    public List<CustomData> dataList = [];
    public List<JiaoYuKeMuCfg> paidSubjects = [];
}

/// <summary>The result of a parent's login.</summary>
public sealed class BigLoginResultData : FamilyResultData
{
    public string avatarUrl = "";
    public int gender;
    public int id;
    public string mobile = "";
    public string nickName = "家长";
    public string realName = "家长";
    public int setPwd = 1;
    public int validStatus = 1;
}

/// <summary>The result of a switch to the child client. Its token is not used: the parent's stays in force.</summary>
public sealed class LoginResultData : FamilyResultData
{
    public int parentId;
}
