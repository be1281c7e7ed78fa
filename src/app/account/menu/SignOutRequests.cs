namespace Obrek.App;

/// <summary>Names the login that is to end.</summary>
public abstract class SignOutSendData(BigLoginResultData login) : RequestBaseData
{
    public int parentId = login.id;
    public string mobile = login.mobile;
    public string token = login.token;
}

/// <summary>Logs out.</summary>
public sealed class TuiChuDengLuSendData(BigLoginResultData login) : SignOutSendData(login);

/// <summary>Deletes the account.</summary>
public sealed class ZhuXiaoZhangHuSendData(BigLoginResultData login) : SignOutSendData(login);
