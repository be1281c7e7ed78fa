/*
 * Works the pocket-money tab as a parent would and compares the screen with the server's record. A
 * count or rule set before OpenBudget is what the tab starts from; one set afterwards stands for
 * another device and has to reach the open page.
 */
namespace Obrek.Tests;

public sealed class BudgetTabTests : ParentTest
{
    private const string Add = "YuSuanAddButton";
    private const string Take = "YuSuanJianButton";
    private const string Amount = "YuSuanCoinInputNum";
    private const string Save = "YuSuanSaveButton";

    [Fact]
    public void Money_is_added_and_taken_below_zero_and_follows_other_devices()
    {
        var app = OpenBudget();
        app.Type(Amount, "3").Tap(Add).Sees("增加零花钱成功").Tap("OkButton");
        Assert.Equal(("3", "0"), (app.TextOf("__CoinNum"), app.TextOf(Amount)));
        // The balance may go below zero: 3 - 5 gives -2, on the screen and in the bag alike.
        app.Type(Amount, "5").Tap(Take).Sees("支出零花钱成功", "-2").Tap("OkButton");
        Assert.Equal(-2, Account.Bag(Child)[RewardId.PocketMoney]);

        Account.SetCount(Child, RewardId.PocketMoney, 88);
        app.Settle().Sees("88");
    }

    [Fact]
    public void An_amount_that_is_no_whole_number_or_too_large_changes_nothing()
    {
        // The balance of 10 matters to the refused amounts: 2147483640 fits an int by itself, but
        // the sum 2147483650 passes int.MaxValue, 2147483647.
        Account.SetCount(Child, RewardId.PocketMoney, 10);
        var app = OpenBudget();
        // Forgets the traffic of opening the tab, so that the empty list of saves at the end
        // speaks for the refused amounts alone.
        app.Wire.Clear();
        app.Tap(Add).Sees("必须输入数量").Tap("OkButton");
        (string, string)[] refused =
        [
            ("1.5", Add), ("-", Take), ("五", Add), (" ", Add), ("1,000", Add),
            ("99999999999", Take), ("2147483640", Add), ("-2147483648", Take),
        ];
        foreach (var (amount, button) in refused) app.Type(Amount, amount).Tap(button).Sees("请输入正确的数量", "10", amount).Tap("OkButton");
        Assert.Empty(app.Wire.Saves);
    }

    [Fact]
    public void The_rule_offers_to_save_only_while_it_differs_from_the_record()
    {
        Account.Edit<TaskBaseData>(Child, tasks => (tasks.yuSuanState, tasks.yuSuanGiveCount) = (1, 2));
        var app = OpenBudget();
        Assert.False(app.Has(Save));
        Assert.True(app.Tap("YuSuanRuleButton/Background").Has(Save));
        Assert.False(app.Has("YuSuanNumButton"));
        Assert.False(app.Tap("YuSuanRuleButton/Background").Has(Save));
        // Picking the 2 that is already stored is no difference, so the save button stays away.
        Assert.False(app.Tap("YuSuanNumButton").PickOption("2").Has(Save));

        // The number is picked before the rule is switched off, because its button is hidden while
        // the rule is off. One save carries both changes, and the 12 is kept although the state is
        // 0.
        app.Tap("YuSuanNumButton").PickOption("12").Tap("YuSuanRuleButton/Background").Tap(Save).Sees("修改预算成功");
        Assert.Equivalent(new { yuSuanState = 0, yuSuanGiveCount = 12 }, Account.Record<TaskBaseData>(Child));
    }

    [Fact]
    public void A_failed_download_does_not_leave_the_previous_childs_balance_showing()
    {
        Account.AddChild("小红");
        Account.SetCount(Child, RewardId.PocketMoney, 88);
        var app = OpenBudget().Sees("88");
        // Refused after 88 is on the screen, so that the switch to 小红 has no balance to draw and
        // must fall back to 0.
        app.Wire.Refuse("/child/wealth/query");
        Assert.Equal("0", app.TapText("小红").TextOf("__CoinNum"));
    }

    [Fact]
    public void With_no_child_the_budget_and_the_rewards_draw_nothing()
    {
        using var childless = new Family();
        var app = childless.OpenParentHome();
        // The dialog asking for a first child has no close button, so it is removed here to reach
        // the tabs beneath it.
        UIManager.Instance.CloseAllWindows(destroy: true);
        Assert.Empty(app.Settle().Tap("YuSuanToggle").Texts(app.Find("BigGameMainUiYuSuanUi")));
        Assert.Empty(app.Tap("LiwuToggle").Find("BigGameMainUiRewardUi/__pageRoot").Children);
    }

    private Driver OpenBudget() => Family.OpenParentHome().Tap("YuSuanToggle");
}
