/*
 * Sets up children, gifts, tasks, habits, prices, budget and a second password through the screen,
 * then restarts the app and expects the same words on the same pages. The text before and after is
 * compared first; single values are looked up afterwards, since two equal texts would not show
 * that a setting was ever made. The steps act on the open child: 小明 gets the box, 朵朵 the rest. The
 * helpers rely on the tab that the step before them left open.
 */
namespace Obrek.Tests;

public sealed class RestartTests
{
    /// <summary>
    /// An entry lists the taps that lead to a page, parted by spaces. The order counts:
    /// FullTaskToggle and ShopPriceToggle are tapped without their main tab, which the entry before
    /// them has opened.
    /// </summary>
    private static readonly string[] s_pages =
        ["TaskToggle TodayTaskToggle", "FullTaskToggle", "XiGuanToggle", "LiwuToggle LiWuToggle", "ShopPriceToggle", "YuSuanToggle"];

    [Fact]
    public void Everything_that_a_parent_sets_up_is_still_there_after_a_restart()
    {
        using var family = new Family();
        var app = family.OpenSignedOut().SignIn(family).SaveChild("小明").Tap("LiwuToggle").AddGift("小熊");
        app.TickGifts("小熊").Tap("SendToBabyButton").Tap("TaskToggle");
        // An added child is opened at once, so one tap reaches its menu. This one is deleted again
        // and must not return after the restart.
        app.AddChild("多余").TapChild("多余").Tap("ShanChu").Tap("OkButton");
        app.AddChild("朵").TapChild("朵").Tap("XiuGai").SaveChild("朵朵");
        SetUpTasksAndHabits(app);
        SetUpRewards(app);
        app.Tap("MenuButton").Tap("ChangePswButton").SetSecondPassword("abc1").Tap("OkButton").Tap("Mask");
        var before = ReadPages(app);

        app = family.Restart(app);

        Assert.Equal(before, ReadPages(app));
        Assert.Equal(["小明", "朵朵"], app.ChildrenInBar());
        // ReadPages ended on the budget, so the balance of 37 and the rule's 12 are on the screen
        // without another tap.
        app.Sees("37", "12").Tap("LiwuToggle").Sees("消耗爱心币: 45 个");
        Assert.False(app.Has("__Checkmark", Coupon(app)));
        app.Tap("LiWuToggle").Sees("绘本").TapChild("小明").Sees("宝箱已经送出").TapChild("朵朵");
        app.Tap("TaskToggle").Sees("打卡间隔: 180 分钟");
        Assert.False(app.Has("__Checkmark", Habit(app)));
        // 练琴 was renamed and accepted, 按时起床 paused and 认真刷牙 deleted, which accounts for the words
        // looked for here.
        app.Tap("TodayTaskToggle").Sees("弹琴", "已完成", "已暂停").DoesNotSee("认真刷牙");
        app.Tap("SwitchClientButton").TapText("家长").EnterSecondPassword("abc1").Sees("全部计划");
    }

    private static Node Habit(Driver app) => app.Cell("BigGameMainUiXiGuanCellUi", "多喝水");

    private static Node Coupon(Driver app) => app.Cell("BigGameMainUiShopPriceCellUi", "现金券");

    private static void SetUpTasksAndHabits(Driver app)
    {
        // The task is accepted under its old name, before the rename on the next line.
        app.AddTask("练琴").AcceptTask("练琴").OpenAcceptTip("按时起床").Tap("TodayPauseButton").Tap("FullTaskToggle");
        app.Tap(app.ListedTask("练琴"), "MdfButton").Type("TaskDesc_InputField", "弹琴").Tap("ChanageButton");
        app.Tap(app.ListedTask("认真刷牙"), "DeleteButton").Tap("OkButton").Tap("XiGuanToggle");
        app.Tap(Habit(app), "OpenButton").Tap(Habit(app), "MdfButton").Tap("CdButton").PickOption("180").Tap("OKButton");
    }

    private static void SetUpRewards(Driver app)
    {
        app.Tap("LiwuToggle").AddGift("绘本", "图书").Tap("ShopPriceToggle");
        app.Tap(Coupon(app), "OpenButton").Tap(Coupon(app), "MdfButton").Tap("**SetGroup2/Button").PickOption("45").Tap("OKButton");
        app.Tap("YuSuanToggle").Type("YuSuanCoinInputNum", "40").Tap("YuSuanAddButton").Tap("OkButton");
        // Taking 3 from the 40 added above leaves the 37 that is expected after the restart.
        app.Type("YuSuanCoinInputNum", "3").Tap("YuSuanJianButton").Tap("OkButton").Type("YuSuanCoinInputNum", "");
        app.Tap("YuSuanRuleButton/Background").Tap("YuSuanNumButton").PickOption("12").Tap("YuSuanSaveButton").Tap("OkButton");
    }

    /// <summary>All the words on each page of the open child, ending on the budget.</summary>
    private static List<string> ReadPages(Driver app) =>
        [.. s_pages.Select(taps => string.Join('|', taps.Split(' ').Aggregate(app, (_, tap) => app.Tap(tap)).Texts()))];
}
