/*
 * Checks how a device signs in, keeps its login over a restart, loses it when the server refuses
 * it, and passes to another parent. A test prepares the account, the stored token or the server's
 * answer first, then triggers a login through the screenless or full device and lets it settle. It
 * judges the outcome by the requests and frames on the wire, the current scene, and what is left
 * in the secrets and preferences. LogInByCode is the shared path for a login by SMS code. The
 * models are reached as singletons, so the device passed to a helper has to be the one in use.
 */
namespace Obrek.Tests;

public sealed class LoginTests : FamilyTest
{
    private const string OtherPhone = "13900000002";

    private static ClientModel Client => ClientModel.Instance;

    /// <summary>
    /// Follows one token from the login by code, through a switch to the child's client, to the
    /// automatic login after a restart.
    /// </summary>
    [Fact]
    public void A_login_is_kept_for_the_next_start_without_a_secret_in_plain_sight()
    {
        Account.SecondPassword = "二级密码";
        var app = Family.OpenSignedOut();
        var code = LogInByCode(app, Family.Phone);
        var token = ClientModel.m_token;
        var login = app.Wire.To("/auth/parent/login/byCaptcha")[0];
        // The device was opened signed out, so its first login carries an empty token and -1 for
        // both pid and cid.
        Assert.Equal($$"""{"mobile":"{{Family.Phone}}","token":"","captcha":"{{code}}","required":1}""", login.Body);
        Assert.Equal(("1", "-1", "-1"), (login.Headers["type"], login.Headers["pid"], login.Headers["cid"]));
        Assert.Equal(SceneType.BigGameMain, SceneFsm.mInstance.GetCurrSceneType());

        // The password changes once more so that the log check covers a new value as well as a
        // loaded one. Both passwords end in 密码, so searching the log for that one word finds
        // either.
        BigDataModell.Instance.SaveErJiPassword("新的密码");
        Client.SwitchBabyClient();
        app.Settle();
        Assert.Equal("新的密码", BigDataModell.Instance.GetErJiPassword());
        Assert.All([token, code, Family.Phone, "密码"], secret => Assert.DoesNotContain(app.LogLines, line => line.Contains(secret)));
        Assert.False(app.Stage.Platform.Preferences.HasKey(ClientModel.TokenKey));

        app = Family.Restart(app);
        Assert.Equal(SceneType.GameMain, SceneFsm.mInstance.GetCurrSceneType());
        // The token was captured before the switch to the child's client, so finding it in this
        // request shows that neither the switch nor the restart replaced it.
        Assert.Equal($$"""{"mobile":"{{Family.Phone}}","token":"{{token}}"}""", app.Wire.To("/auth/child/login/bySwitch")[0].Body);
    }

    [Fact]
    public void A_token_left_among_the_preferences_moves_to_protected_storage()
    {
        var app = Family.OpenSignedOut();
        // Plants a token that the server accepts where only the preferences hold it; the restart
        // then has to find it, log in with it and move it.
        app.Stage.Platform.Preferences.SetString(ClientModel.TokenKey, Account.Token);
        var platform = Family.Restart(app).Stage.Platform;

        Assert.Equal(Account.ParentId, Data.GetParentId());
        Assert.Equal(Account.Token, platform.Secrets.Get(ClientModel.TokenKey));
        Assert.False(platform.Preferences.HasKey(ClientModel.TokenKey));
    }

    [Theory]
    [InlineData("/byCaptcha", """{"code":401,"message":"请重新登录"}""", "请重新登录")]
    [InlineData("/bySwitch", """{"code":404,"message":"没有这个账号"}""", "没有这个账号")]
    public void A_refused_login_drops_the_token_and_leads_to_the_login_scene(string path, string reply, string notice)
    {
        var app = Family.OpenParentHome();
        app.Wire.Answer(path, reply);
        // The path decides which action reaches the prepared answer: switching clients calls
        // /bySwitch, while a login by token goes to /byCaptcha, just as one by code does.
        if (path == "/bySwitch") Client.SwitchBabyClient();
        else Client.LoginBigClient(ClientModel.ByToken, Family.Phone, "");

        app.Settle().Sees(notice).Tap("OkButton");
        Assert.Equal(SceneType.BigLogin, SceneFsm.mInstance.GetCurrSceneType());
        Assert.Null(app.Stage.Platform.Secrets.Get(ClientModel.TokenKey));

        // The server refused only this request and would keep the socket open, heartbeats and pushes and all.
        Assert.Equal("close 1000 Bye!", app.Wire.Frames[^1]);
        // Earlier frames are dropped, so any heartbeat sent in the long wait that follows would
        // stand alone in the list.
        app.Wire.Clear();
        app.Pass(3 * WebSocketHelp.SilenceSeconds);
        Assert.Empty(app.Wire.Frames);

        // Without a token neither the channel nor a fetch is tried, and so no refusal would quit the app.
        app.Sleep().Wake().Settle();
        Assert.Empty(app.Wire.Requests);
    }

    /// <summary>
    /// Covers no reply at all, a success code without data, and two error codes. Unlike 401 and
    /// 404, none of them may cost the user the login.
    /// </summary>
    [Theory]
    [InlineData(null, ResponseBaseData.NoReplyText)]
    [InlineData("""{"code":0}""", ResponseBaseData.NoReplyText)]
    [InlineData("""{"code":429,"message":"登录太频繁，请稍后再试"}""", "登录太频繁，请稍后再试")]
    [InlineData("""{"code":500,"message":"服务器出错了，请稍后再试"}""", "服务器出错了，请稍后再试")]
    public void A_login_that_may_be_tried_again_keeps_the_token_and_the_screen(string? reply, string notice)
    {
        var app = Family.OpenParentHome();
        var token = ClientModel.m_token;
        _ = reply is null ? app.Wire.Refuse("/byCaptcha") : app.Wire.Answer("/byCaptcha", reply);
        Client.LoginBigClient(ClientModel.ByToken, Family.Phone, "");

        // Seeing the child's name once the notice is closed shows that the parent's home stayed
        // open underneath.
        app.Settle().Sees(notice).Tap("OkButton").Sees(Ming);
        Assert.Equal(SceneType.BigGameMain, SceneFsm.mInstance.GetCurrSceneType());
        Assert.Equal(token, app.Stage.Platform.Secrets.Get(ClientModel.TokenKey));
    }

    [Fact]
    public void A_start_after_the_server_ended_the_login_leads_to_the_login_screen()
    {
        var app = Family.OpenParentHome();
        // The logout goes to the server directly, so the device still holds its token and learns
        // only at the next start that it has ended.
        Family.Server.Post("/auth/parent/logout", new { parentId = Account.ParentId }, ClientModel.m_token);
        app = Family.Restart(app).Sees("登录已失效，请重新登录").Tap("OkButton");
        Assert.Equal(SceneType.BigLogin, SceneFsm.mInstance.GetCurrSceneType());
        Assert.Null(app.Stage.Platform.Secrets.Get(ClientModel.TokenKey));
    }

    [Fact]
    public void Another_parent_inherits_nothing()
    {
        Account.SecondPassword = "1234";
        var app = Open();
        Assert.Equal("1234", BigDataModell.Instance.GetErJiPassword());

        // The second parent logs in on the same device without a logout in between, so whatever
        // the first one loaded has to be cleared by the login itself.
        LogInByCode(app, OtherPhone);
        Assert.Null(BigDataModell.Instance.GetErJiPassword());
        Assert.Equal((0, DataModel.None), (Data.BabyDataDic.Count, Data.LocalOpenBabyId));
    }

    /// <summary>
    /// The cases in order: 7 was last bound and is listed, so it wins over 5; 9 is not listed and
    /// nothing is open, so the first, 5, opens; 0 is not listed, so 7 stays open; neither 0 nor 7
    /// is listed, so 5 opens; an empty list leaves 7 as it was.
    /// </summary>
    [Theory]
    [InlineData(7, 5, new[] { 5, 7 }, 7)]
    [InlineData(9, -1, new[] { 5, 7 }, 5)]
    [InlineData(0, 7, new[] { 5, 7 }, 7)]
    [InlineData(0, 7, new[] { 5, 6 }, 5)]
    [InlineData(0, 7, new int[0], 7)]
    public void The_child_last_bound_opens_else_the_one_open_before_else_the_first(int lastBound, int openBefore, int[] listed, int opens)
    {
        var app = Family.OpenSignedOut();
        app.Stage.Platform.Preferences.SetInt("LastOpenBabyId", lastBound);
        Data.LocalOpenBabyId = openBefore;
        // Both earlier choices have to be in place by now, because setting the list is what picks
        // the child.
        Data.SetAllBabyData([.. listed.Select(id => new BabyData { id = id })]);
        Assert.Equal(opens, Data.LocalOpenBabyId);
    }

    [Fact]
    public void Only_a_configured_tester_gets_the_developers_servers()
    {
        Family.Settings["TesterPhones:0"] = OtherPhone;
        Family.Settings["DeveloperApi"] = "https://dev.example/";
        Family.OpenSignedOut();
        Assert.False(DebugModel.Instance.IsDebugUser("") || DebugModel.Instance.IsShenHe(""));

        DebugModel.Instance.ResetDebugButton(Family.Phone);
        Assert.Equal(Family.Server.Address + "/auth", DataModel.serverLoginUrl);
        DebugModel.Instance.ResetDebugButton(OtherPhone);
        DebugModel.Instance.ResetDebugButton(Family.Phone);
        Assert.Equal(("https://dev.example/auth", "wss://dev.example/ws"), (DataModel.serverLoginUrl, DataModel.webSocketUrl));
    }

    private string LogInByCode(Driver app, string mobile)
    {
        Family.Server.Post("/message/sms/captcha/send", new { mobile });
        Client.LoginBigClient(ClientModel.ByCode, mobile, Family.Server.LastSmsCode);
        app.Settle();
        return Family.Server.LastSmsCode;
    }
}
