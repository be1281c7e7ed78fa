namespace Obrek.App;

/// <summary>Asks for an SMS code.</summary>
public sealed class BigLoginCaptchaSendData : RequestBaseData
{
    public string mobile = "";
}

/// <summary>The login without an SMS code. Only the phone counts; the endpoint expects a profile around it.</summary>
public sealed class BigLoginSendData : RequestBaseData
{
    public string avatarUrl = AppSettings.Storage + "/images/av.jpg";
    public int gender;
    public string mobile = "";
    public string nickName = "小2";
    public string realName = "哈另一1个";
    public string openid = "a";
}
