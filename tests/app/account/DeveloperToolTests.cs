namespace Obrek.Tests;

public sealed class DeveloperToolTests : IDisposable
{
    private const string SetKeys = "修改宝箱钥匙\n参数1:钥匙数量";
    private const string AddItem = "增加物品";

    private readonly Family _family = new(server => server with { PhonesWithoutCode = [Family.Phone] });

    public DeveloperToolTests() => _family.Settings["TesterPhones"] = Family.Phone;

    private Account Account => _family.Account;

    public void Dispose() => _family.Dispose();

    [Fact]
    public void The_commands_change_the_open_childs_records()
    {
        Account.AddChild("小明");
        Account.AddTask("小明", "刷牙", task => task.state = TaskState.Done);
        Account.Edit<XiGuanBaseData>("小明", habits => habits.XiGuanDic[1] = new XiGuanData { id = 1, nextTime = int.MaxValue });
        Account.Edit<JiaoYuBaseData>("小明", progress => progress.KeMuDic[1] = new JiaoYuKeMuData { subjectId = 1 });
        var app = _family.OpenParentHome().Tap("DebugButton");

        Run(app, SetKeys, "5").TapText("所有习惯立即结束cd");
        Assert.Equal(5, Account.Record<LiwuBaseData>("小明").haveKeyCount);
        Assert.Equal(0, Account.Record<XiGuanBaseData>("小明").XiGuanDic[1].nextTime);

        app.Wire.Clear();
        app.TapText("清空教育的观看记录");
        Assert.Empty(JiaoYuModel.Instance.Record.KeMuDic);
        Assert.Empty(app.Wire.Saves);

        app.TapText("强制跨天刷新").Pass(12);
        Assert.Equal(TaskState.ToDo, Account.Task("小明", "刷牙").state);

        Run(app, AddItem, "2", "3").Sees("获得奖励", "爱心币").Pass(1).Shot("debug-add-item");
        Assert.Equal(3, Account.Bag("小明")[RewardId.LoveCoins]);
    }

    [Theory]
    [InlineData(true, SetKeys, "", ""), InlineData(true, SetKeys, "1.5", ""), InlineData(true, SetKeys, "-1", "")]
    [InlineData(false, SetKeys, "5", ""), InlineData(true, AddItem, "2", "三"), InlineData(true, AddItem, "777", "1")]
    [InlineData(true, AddItem, "2", "-3"), InlineData(true, AddItem, "2", "0"), InlineData(false, AddItem, "2", "3")]
    public void Unusable_fields_or_a_missing_child_change_nothing(bool hasChild, string command, string first, string second)
    {
        if (hasChild) Account.AddChild("小明");
        var app = _family.OpenParentHome().Tap("DebugButton");
        app.Wire.Clear();
        Run(app, command, first, second).Tap("BgGroup/CloseButton");
        Assert.Empty(app.Wire.Saves);
    }

    [Fact]
    public void The_commands_lead_to_other_screens_and_the_button_follows_until_it_is_hidden()
    {
        Account.AddChild("小明");
        var app = _family.OpenChildHome().Tap("DebugButton");
        Assert.Equal(11, app.FindAll("DebugCellUi").Count);
        app.TapText("隐私协议").Tap("OkButton").TapText("重置二级密码").SetSecondPassword("a1").Sees("二级密码设置成功").Tap("OkButton");

        app.TapText("家长端无验证码登录").TapText("登录界面").Sees("登 录").Tap("DebugButton");
        Assert.Equal(11, app.FindAll("BigDebugCellUi").Count);
        app.TapText("家长端无验证码登录").Sees("小明");
        Assert.Single(app.Wire.To("/parent/login/byWechat"));
        Assert.False(app.Tap("DebugButton").TapText("隐藏Debug按钮").Has("DebugButton"));
    }

    [Fact]
    public void The_console_follows_the_log_and_filters_it()
    {
        var app = _family.OpenParentHome().Tap("DebugButton");
        Log.Info("先前");
        app.TapText("打开调试控制台").TapText("打开调试控制台").DoesNotSee("先前");
        app.Tap(Assert.Single(app.FindAll("LogConsole/Handle"))).Sees("先前");

        Log.Error("出错");
        app.Settle().Tap("Filters/Info").DoesNotSee("先前").Sees("出错");
        for (var line = 1; line <= 500; line++) Log.Warning($"第{line}行");
        app.Settle().DoesNotSee("出错");
        Assert.True(app.Cell("Line", "第500行").PixelBounds.Max.Y <= app.Stage.Screen.Height);
    }

    private static Driver Run(Driver app, string command, string first, string second = "") =>
        app.Type("InputField1", first).Type("InputField2", second).TapText(command);
}
