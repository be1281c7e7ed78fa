using System.Net;
using System.Net.NetworkInformation;

namespace Obrek.Tests;

public sealed class AccountMenuTests : ParentTest
{
    [Fact]
    public void Logging_out_takes_the_servers_yes_and_keeps_theFamily_for_the_next_login()
    {
        var app = OpenMenu();
        var refused = app.Wire.Answer("/parent/logout", """{"code":0,"data":false}""");
        app.Tap("TuiChuDengLuButton").Sees("退出登录");
        Assert.NotEqual("", ClientModel.m_token);
        refused.End();

        var token = ClientModel.m_token;
        app.Tap("TuiChuDengLuButton");
        Assert.Equal(
            $$"""{"parentId":{{Account.ParentId}},"mobile":"{{Family.Phone}}","token":"{{token}}"}""",
            app.Wire.To("/parent/logout")[^1].Json.ToJsonString());
        AssertSignedOut(app).SignIn(Family).Sees("小明");
    }

    [Fact]
    public void After_logging_out_no_socket_is_opened_until_the_next_login()
    {
        var app = OpenMenu().Tap("TuiChuDengLuButton");
        app.Wire.Clear();
        app.Pass(30).Sleep().Wake().Pass(30);
        Assert.Empty(app.Wire.To("/ws"));
        Assert.Equal(SocketStateEnum.none, WebSocketHelp.Instance._SocketStateEnum);

        app.SignIn(Family).Sees("小明");
        Assert.Single(app.Wire.To("/ws"));
    }

    [Fact]
    public void Logging_out_waits_for_the_saves_that_are_still_under_way()
    {
        var app = OpenMenu();
        UserModel.Instance.SaveDataToServer();
        var slow = app.Wire.Hold("/saveOrUpd");
        UserBagModel.Instance.AddReward(RewardId.LoveCoins, 3);
        UserBagModel.Instance.SaveDataToServer();

        // As if the overlay had run out of time.
        UIManager.Instance.CloseWindow(WaitingView.AssetPath, destroy: false);
        app.Settle().Tap("TuiChuDengLuButton");
        slow.End();

        AssertSignedOut(app.Settle());
        Assert.Equal(3, Account.Bag("小明")[RewardId.LoveCoins]);
    }

    [Fact]
    public void Cancelling_the_account_asks_first_and_leaves_nothing()
    {
        var app = OpenMenu().Tap("ZhuXiaoZhangHuButton").Tap("CancelButton");
        Assert.Empty(app.Wire.To("/parent/logoff"));

        app.Tap("ZhuXiaoZhangHuButton").Tap("OkButton");
        AssertSignedOut(app).SignIn(Family).DoesNotSee("小明");
        Assert.Equal(SceneType.BigGameMain, SceneFsm.mInstance.GetCurrSceneType());
    }

    [Fact]
    public void The_menu_stays_under_its_pages_and_makes_way_for_the_child_editor()
    {
        var app = OpenMenu();
        foreach (var (row, title) in new[]
        {
            ("YongHuXieYiButton", "Obrek用户服务协议"), ("YinSIXieYiButton", "Obrek隐私政策"),
            ("ErTongYinSIXieYiButton", "Obrek儿童隐私政策"), ("JuBaoButton", "举报投诉"),
        })
        {
            Assert.Equal(title, app.Tap(row).TextOf("TitleGroup/__TitleText"));
            app.Tap("BackButton");
        }
        Assert.Equal("小明", app.Tap("ChangeBabyInfoButton").DoesNotSee("退出登录").TextOf("NameInputField"));
    }

    // The server keeps a place for a connection that has carried a token for as long as it is open, idle or not.
    [Theory]
    [InlineData("TuiChuDengLuButton")]
    [InlineData("ZhuXiaoZhangHuButton")]
    public void The_ways_out_close_the_devices_connections_to_the_server(string wayOut)
    {
        Account.SecondPassword = "Abc123";
        var others = ConnectionsToServer();
        var app = Family.OpenParentHome().Tap("MenuButton");
        Assert.NotEmpty(ConnectionsToServer().Except(others));

        app.Tap(wayOut);
        if (app.Has("OkButton")) app.Tap("OkButton");
        app.Pass(1).Sees(Family.Phone, "登 录");

        // The socket closes on threads of its own, once the server has answered its goodbye.
        var closed = SpinWait.SpinUntil(() => !ConnectionsToServer().Except(others).Any(), LessonSteps.Patience);
        Assert.True(closed, $"The device kept {ConnectionsToServer().Except(others).Count()} of its connections to the server open.");
    }

    private Driver OpenMenu()
    {
        Account.SecondPassword = "Abc123";
        return Family.OpenParentHome().Tap("MenuButton");
    }

    /// <summary>This machine's end of each connection to the server.</summary>
    private HashSet<IPEndPoint> ConnectionsToServer()
    {
        var port = new Uri(Family.Server.Address).Port;
        return
        [
            .. IPGlobalProperties.GetIPGlobalProperties().GetActiveTcpConnections()
                .Where(connection => connection.State == TcpState.Established && connection.RemoteEndPoint.Port == port)
                .Select(connection => connection.LocalEndPoint),
        ];
    }

    /// <returns>The app at its next start.</returns>
    private Driver AssertSignedOut(Driver app)
    {
        app.Pass(30).Sees(Family.Phone, "登 录").DoesNotSee("确 定");
        Assert.Null(BigDataModell.Instance.GetErJiPassword());
        return Family.Restart(app).Sees(Family.Phone, "登 录");
    }
}
