/*
 * Takes the server away during a start or a change between parent and child, then checks which
 * scene is open and whether the stored token survived. A wire rule stays in force until End is
 * called on it, so the tests end it at the point where the server is meant to be back. Time moves
 * only through Pass, which is what sets off the repeated tries.
 */
namespace Obrek.Tests;

/// <summary>A computer that joined another's server, while that one is off: only the server's answer ends a login.</summary>
public sealed class AwayServerTests : FamilyTest
{
    private const string Password = "1234";

    public enum Absence { Refused, TimedOut, CutOff }

    private static SceneType Scene => SceneFsm.mInstance.GetCurrSceneType();

    [Theory]
    [InlineData(ClientModel.ClientType.Big, Absence.Refused)]
    [InlineData(ClientModel.ClientType.Big, Absence.TimedOut)]
    [InlineData(ClientModel.ClientType.Baby, Absence.CutOff)]
    public void A_start_without_a_server_keeps_the_login_and_tries_again_until_the_server_is_back(ClientModel.ClientType client, Absence absence)
    {
        // Opening a home first leaves a stored login for the relaunched app to use. The parent's
        // start then asks /byCaptcha and the child's /bySwitch.
        var app = Family.Relaunch(client == ClientModel.ClientType.Big ? Family.OpenParentHome() : Family.OpenChildHome());
        var token = StoredToken(app);
        var path = client == ClientModel.ClientType.Big ? "/byCaptcha" : "/bySwitch";
        var away = GoAway(app, path, absence);

        app.Settle();
        // A held request brings no failure by itself, so time has to pass until the client gives
        // up on it.
        if (absence == Absence.TimedOut) app.Pass(16);
        app.Sees(ResponseBaseData.NoReplyText).Shot("start-without-server").Tap("OkButton");
        Assert.Equal(SceneType.Scelete, Scene);
        Assert.Equal(token, StoredToken(app));

        // Tries go on in the background, and say nothing.
        app.Pass(SelectUiController.SecondsBetweenTries * 2 + 16);
        // One try at the start and at least two more in two intervals make three. The extra 16
        // seconds let held requests run out.
        Assert.True(app.Wire.To(path).Count >= 3);
        Assert.False(app.Has("BigNoticeDialog"));

        away.End();
        app.Pass(SelectUiController.SecondsBetweenTries).Sees(Ming);
        Assert.Equal(client == ClientModel.ClientType.Big ? SceneType.BigGameMain : SceneType.GameMain, Scene);
        // No captcha was asked for, so the kept token alone opened the home.
        Assert.Empty(app.Wire.To("/sms/captcha/send"));
    }

    [Fact]
    public void The_parents_home_and_the_childs_room_stay_as_they_were_while_the_server_is_away()
    {
        // With the password already stored, the switch to the child goes through at once instead
        // of asking for a new one.
        Account.SecondPassword = Password;
        var app = Family.OpenParentHome();
        var token = StoredToken(app);
        var away = app.Wire.GoOffline();
        app.Tap("SwitchClientButton").Sees(ResponseBaseData.NoReplyText).Tap("OkButton").Sees(Ming, "全部计划");
        Assert.Equal(SceneType.BigGameMain, Scene);
        away.End();
        app.Tap("SwitchClientButton");
        Assert.Equal(SceneType.GameMain, Scene);

        away = app.Wire.GoOffline();
        app.TapText("家长").EnterSecondPassword(Password).Sees(ResponseBaseData.NoReplyText).Tap("OkButton");
        Assert.Equal(SceneType.GameMain, Scene);
        // The token is still the one read in the parent's home, after one switch that worked and
        // two that failed.
        Assert.Equal(token, StoredToken(app));
        away.End();
        app.TapText("家长").EnterSecondPassword(Password).Sees("全部计划");
        Assert.Equal(SceneType.BigGameMain, Scene);
        Assert.Empty(app.Wire.To("/sms/captcha/send"));
    }

    /// <summary>
    /// A lost request leaves the token, and the next try opens the parent's home. A 401 is an
    /// answer: it removes the token and leads to the login screen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_screen_goes_on_when_another_notice_took_the_place_of_the_logins(bool isRefused)
    {
        var app = Family.Relaunch(Family.OpenParentHome());
        var token = StoredToken(app);
        var answer = isRefused
            ? app.Wire.Answer("/byCaptcha", """{"code":401,"message":"登录已失效，请重新登录"}""")
            : app.Wire.Refuse("/byCaptcha");
        app.Settle();
        // This notice takes the place of the login's own, so the tap below closes a dialog the
        // login did not open. The tries must not hang on their own notice being closed.
        BigNoticeDialogController.Show("二级密码设置成功");
        app.Settle().Tap("OkButton");
        answer.End();

        app.Pass(SelectUiController.SecondsBetweenTries);
        Assert.Equal(isRefused ? SceneType.BigLogin : SceneType.BigGameMain, Scene);
        Assert.Equal(isRefused ? null : token, StoredToken(app));
    }

    private static string? StoredToken(Driver app) => app.Stage.Platform.Secrets.Get(ClientModel.TokenKey);

    /// <summary>
    /// Refused cuts off the whole wire, while the other two touch only the login's path. The caller
    /// has to end the rule.
    /// </summary>
    private static WireRule GoAway(Driver app, string path, Absence absence) => absence switch
    {
        Absence.Refused => app.Wire.GoOffline(),
        Absence.TimedOut => app.Wire.Hold(path),
        _ => app.Wire.Refuse(path, HttpRequestError.ResponseEnded),
    };
}
