namespace Obrek.Tests;

public sealed class LoginScreenTests : IDisposable
{
    private const string Tester = "13900000001";
    private const string Reviewer = "13900000002";
    private const string SendCode = "/sms/captcha/send";

    private readonly Family _family = new(server => server with { PhonesWithoutCode = [Tester, Reviewer] });

    private static SceneType Scene => SceneFsm.mInstance.GetCurrSceneType();

    public void Dispose() => _family.Dispose();

    [Fact]
    public void A_parent_is_led_past_each_mistake_to_the_home_screen_and_is_back_there_at_the_next_start()
    {
        _family.Account.AddChild("小明");
        var app = _family.OpenSignedOut();
        app.Type("TelInputField", "1380000000").Tap("PlayButton").Sees("手机号码错误").Tap("OkButton");
        app.Type("TelInputField", Family.Phone).Tap("GetKeyButton").TapText("不同意");
        app.Tap("PlayButton").TapText("同意");
        app.Type("KeyInputField", "12345").Tap("PlayButton").Sees("验证码错误").Tap("OkButton");
        Assert.Empty(app.Wire.Requests);

        app.Tap("GetKeyButton");
        var code = _family.Server.LastSmsCode;
        app.Type("KeyInputField", code == "000000" ? "111111" : "000000").Tap("PlayButton").Tap("OkButton");
        Assert.Equal(SceneType.BigLogin, Scene);
        app.Type("KeyInputField", code).Tap("PlayButton").Sees("小明");
        Assert.False(_family.Restart(app).Sees("小明").Has("DebugButton"));
    }

    [Fact]
    public void Only_a_code_that_was_sent_starts_the_minute_of_waiting()
    {
        var app = _family.OpenSignedOut().Type("TelInputField", Family.Phone);
        var unsent = app.Wire.Answer(SendCode, """{"code":0,"data":false}""");
        app.Tap("GetKeyButton").TapText("同意").Sees("验证码");
        unsent.End();

        app.Tap("GetKeyButton").Sees("60").Pass(59).Sees("1").Tap("GetKeyButton");
        Assert.Equal(2, app.Wire.To(SendCode).Count);
        app.Pass(1).Sees("验证码").Tap("GetKeyButton").Sees("60");
    }

    [Fact]
    public void A_code_that_cannot_be_sent_says_why_in_the_logins_notice_and_starts_no_countdown()
    {
        var app = _family.OpenSignedOut().Type("TelInputField", Family.Phone).TapText("我已阅读并同意");
        var cases = new (Func<WireRule> Rule, string Notice)[]
        {
            (() => app.Wire.Answer(SendCode, """{"code":429,"message":"获取验证码太频繁，请稍后再试"}""", 429), "获取验证码太频繁，请稍后再试"),
            (() => app.Wire.Answer(SendCode, """{"code":409,"message":"验证码已发送，请稍后再试"}"""), "验证码已发送，请稍后再试"),
            (() => app.Wire.Refuse(SendCode), ResponseBaseData.NoReplyText),
        };
        foreach (var (rule, notice) in cases)
        {
            var refusal = rule();
            app.Tap("GetKeyButton").Sees(notice).Shot("account-code-refused").Tap("OkButton").Sees("验证码");
            Assert.True(app.Find("GetKeyButton").Get<Button>()!.Interactable);
            refusal.End();
        }
        Assert.Empty(_family.Server.LastSmsCode);
        app.Tap("GetKeyButton").Sees("60");
    }

    [Theory, InlineData(Tester, "", true), InlineData(Reviewer, "246810", false)]
    public void A_phone_from_the_settings_needs_no_sms(string phone, string filledIn, bool getsTools)
    {
        var unconfigured = _family.OpenSignedOut();
        unconfigured.Type("TelInputField", phone).TapText("我已阅读并同意").Tap("PlayButton").Sees("验证码错误");

        (_family.Settings["TesterPhones"], _family.Settings["ReviewPhone"], _family.Settings["ReviewCode"]) = (Tester, Reviewer, "246810");
        var app = _family.OpenSignedOut().Type("TelInputField", phone).TapText("我已阅读并同意");
        if (filledIn != "") app.Tap("GetKeyButton").Sees(filledIn);
        app.Tap("PlayButton");

        Assert.Equal(SceneType.BigGameMain, Scene);
        Assert.Empty(app.Wire.To(SendCode));
        Assert.Equal(getsTools, app.Has("DebugButton"));
        Assert.Equal(getsTools, _family.Restart(app).Has("DebugButton"));
    }

    [Fact]
    public void A_login_without_a_code_waits_for_the_upload_under_way()
    {
        _family.Settings["TesterPhones"] = Tester;
        _family.Account.AddChild("小明");
        var app = _family.OpenParentHome();
        var slow = app.Wire.Hold("/saveOrUpd");
        UserBagModel.Instance.AddReward(RewardId.LoveCoins, 3);
        UserBagModel.Instance.SaveDataToServer();
        SceneFsm.mInstance.ChangeScene(SceneType.BigLogin);
        app.Settle().Type("TelInputField", Tester).TapText("我已阅读并同意").Tap("PlayButton");
        Assert.Empty(app.Wire.To("/byWechat"));

        slow.End();
        app.Settle();
        Assert.Single(app.Wire.To("/byWechat"));
        Assert.Equal(SceneType.BigGameMain, Scene);
        Assert.Equal(3, _family.Account.Bag("小明")[RewardId.LoveCoins]);
    }

    [Fact]
    public void On_iOS_nothing_is_sent_before_consent_and_it_is_asked_for_once()
    {
        var app = _family.OpenParentHome();
        app.Stage.Platform.Preferences.DeleteKey(SelectUiController.YinSiXieYiKey);
        _family.Settings["System"] = "iOS";

        app = _family.Restart(app).TapText("不同意并退出");
        Assert.True(app.Stage.IsQuitting);
        Assert.Empty(app.Wire.Requests);

        app = _family.Restart(app).Tap("YinSIXieYiButton").Sees("保存在哪里").Tap("BackButton").Tap("OkButton");
        Assert.Equal(SceneType.BigGameMain, Scene);
        _family.Restart(app).DoesNotSee("不同意并退出");
        Assert.Equal(SceneType.BigGameMain, Scene);
    }

    [Theory]
    [InlineData("YongHuXieYiButton", "/about/service-agreement.html")]
    [InlineData("YinSIXieYiButton", "/about/privacy-policy.html")]
    [InlineData("ErTongYinSIXieYiButton", "/about/child-privacy-policy.html")]
    public void Reading_a_document_is_not_agreeing_to_it(string link, string page)
    {
        var app = _family.OpenSignedOut().Tap(link).Tap("BackButton");
        Assert.Single(app.Wire.To(page));
        Assert.False(app.Find("Toggle").Get<Toggle>()!.IsOn);
    }
}
