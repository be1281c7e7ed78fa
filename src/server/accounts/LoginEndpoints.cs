namespace Obrek.Server;

/// <summary>SMS codes, the logins, log-out and cancelling the account.</summary>
internal sealed class LoginEndpoints(
    AccountStore accounts,
    SmsCodes codes,
    ChildStore children,
    RecordStore records,
    Shelf shelf,
    PushChannel channel,
    ConnectionLimits places,
    Database database,
    IReadOnlyCollection<string> phonesWithoutCode)
{
    public const string SendCodePath = "/message/sms/captcha/send";
    public const string LogInPath = "/auth/parent/login/byCaptcha";
    public const string LogInWithoutCodePath = "/auth/parent/login/byWechat";
    public const string SwitchPath = "/auth/child/login/bySwitch";

    private const int ByToken = 0;
    private const int ByCode = 1;

    public void Map(Api api)
    {
        api.MapOpen<PhoneRequest>(SendCodePath, SendCode);
        api.MapOpen<LoginRequest>(LogInPath, LogIn);
        api.MapOpen<PhoneRequest>(LogInWithoutCodePath, LogInWithoutCode);
        api.MapOpen<SwitchRequest>(SwitchPath, (visitor, request) => Welcome(request.Token, visitor));
        api.Map<ParentRequest>("/auth/parent/logout", LogOut);
        api.Map<ParentRequest>("/auth/parent/logoff", CancelAccount);
    }

    private object SendCode(Api.Visitor visitor, PhoneRequest request)
    {
        codes.Send(request.Mobile, visitor.IsOwn);
        return true;
    }

    private object LogIn(Api.Visitor visitor, LoginRequest request)
    {
        if (request.Required == ByToken)
            return Welcome(request.Token, visitor);
        if (request.Required != ByCode)
            throw Refusal.Malformed();
        codes.Redeem(request.Mobile, request.Captcha, visitor.IsOwn);
        return Welcome(accounts.LogIn(request.Mobile), visitor);
    }

    private object LogInWithoutCode(Api.Visitor visitor, PhoneRequest request) => phonesWithoutCode.Contains(request.Mobile)
        ? Welcome(accounts.LogIn(request.Mobile), visitor)
        : throw new Refusal("这个手机号码需要用验证码登录");

    /// <summary>The reply of every login. The parent's client reads <c>id</c>, the child's <c>parentId</c>.</summary>
    private object Welcome(string token, Api.Visitor visitor)
    {
        // Not the code that makes the app quit: from here it goes back to its login screen.
        var login = accounts.FindLogin(token) ?? throw new Refusal("登录已失效，请重新登录", ReplyCode.NotLoggedIn);
        visitor.SignIn(login);
        return new
        {
            Id = login.ParentId,
            login.ParentId,
            login.Mobile,
            Token = token,
            ChildList = children.List(login.ParentId),
            DataList = records.OfAccount(login.ParentId),
            PaidSubjects = shelf.PaidSubjects(login.ParentId, visitor.Origin),
        };
    }

    private object LogOut(Caller caller, ParentRequest request)
    {
        accounts.LogOut(caller.Login);
        End(login => login.TokenHash == caller.Login.TokenHash);
        return true;
    }

    private object CancelAccount(Caller caller, ParentRequest request)
    {
        End(login => login.ParentId == caller.ParentId);
        accounts.Delete(caller.ParentId);
        return true;
    }

    /// <summary>
    /// Once the transaction is committed, ends what the logins earned: the pushes to their sockets, and the places and
    /// the share of the work of the connections that carried them.
    /// </summary>
    private void End(Func<Login, bool> hasEnded)
    {
        channel.Revoke(hasEnded);
        database.AfterCommit(() => places.SignOut(hasEnded));
    }

    private sealed record PhoneRequest(string Mobile);

    private sealed record LoginRequest(string Mobile, string Token, string Captcha, int Required);

    private sealed record SwitchRequest(string Token);
}
