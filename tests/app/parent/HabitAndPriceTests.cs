/*
 * Checks habits and shop prices, which share one rule: the switch on a cell is stored at the tap,
 * while picks in the dialog are stored on OK and dropped by the close button. With the dialog
 * open, each test changes another field of the same record on the server. OK must then write the
 * picks without undoing that change.
 */
namespace Obrek.Tests;

public sealed class HabitAndPriceTests : ParentTest
{
    private const int DrinkWater = 1;

    private XiGuanData StoredHabit => Account.Record<XiGuanBaseData>(Child).XiGuanDic[DrinkWater];

    private ItemSettingData StoredCoupon => Account.Record<ItemSettingBaseData>(Child).ItemSettingDic[RewardId.CashCoupon];

    [Fact]
    public void A_habit_is_switched_at_once_and_set_on_OK_keeping_a_check_in_made_meanwhile()
    {
        var app = Family.OpenParentHome().Tap("XiGuanToggle");
        // A function and not a variable, so that each tap finds the cell as it is drawn at that
        // time.
        Node Cell() => app.Cell("BigGameMainUiXiGuanCellUi", "多喝水");
        app.Tap(Cell(), "OpenButton");
        Assert.Equal((0, false), (StoredHabit.isOpen, app.Has("__Checkmark", Cell())));
        app.Tap(Cell(), "OpenButton");

        app.Tap(Cell(), "MdfButton").Tap("CdButton").PickOption("5").Tap("CloseButton");
        // The closed dialog dropped the pick of 5 minutes, so the interval is still 60. The 5 in
        // 0/5 is the number of check-ins needed.
        Assert.Equal(["多喝水", "打卡间隔: 60 分钟", "打卡次数: 0/5"], app.Texts(Cell()));

        app.Tap(Cell(), "MdfButton").Tap("HelpButton").Sees("设置习惯").Tap("Mask");
        Assert.False(app.Has("__Token1Text"));
        app.Tap("CdButton").PickOption("180").Tap("CountButton").PickOption("12").Tap("Token2Button").PickOption("3");
        app.Tap("Token1Group/Toggle").Tap("Token1Button").PickOption("4");
        // A check-in arrives while the dialog is open. After OK the cell must read 1/12: the 1
        // from here, the 12 from the dialog.
        Account.Edit<XiGuanBaseData>(Child, habits =>
            (habits.XiGuanDic[DrinkWater].hasCount, habits.XiGuanDic[DrinkWater].nextTime) = (1, 99));
        app.Settle().Tap("OKButton");

        Assert.Equal(["多喝水", "打卡间隔: 180 分钟", "打卡次数: 1/12"], app.Texts(Cell()));
        Assert.Equivalent(
            new { isOpen = 1, cd = 180, needCount = 12, giveToken2Count = 3, isGiveToken1 = 1, giveToken1Count = 4 }, StoredHabit);
        Assert.Equal((1, 99), (StoredHabit.hasCount, StoredHabit.nextTime));

        // Switching the reward off keeps its count of 4 in the record.
        app.Tap(Cell(), "MdfButton").Tap("Token1Group/Toggle").Tap("OKButton");
        Assert.Equal((0, 4), (StoredHabit.isGiveToken1, StoredHabit.giveToken1Count));
    }

    [Fact]
    public void A_coupon_is_switched_at_once_and_priced_on_OK_keeping_a_purchase_made_meanwhile()
    {
        var app = Family.OpenParentHome().Tap("LiwuToggle").Tap("ShopPriceToggle");
        Node Cell() => app.Cell("BigGameMainUiShopPriceCellUi", "现金券");
        app.Tap(Cell(), "OpenButton");
        Assert.Equal((0, false), (StoredCoupon.isOpen, app.Has("__Checkmark", Cell())));

        app.Tap(Cell(), "MdfButton").Tap("**SetGroup3/Button").PickOption("5").Tap("CloseButton");
        app.Tap(Cell(), "MdfButton").DoesNotSee("使用时长");
        app.Tap("**SetGroup2/Button").PickOption("45").Tap("**SetGroup4/Button").PickOption("10");
        Account.Edit<ItemSettingBaseData>(Child, shop => shop.ItemSettingDic[RewardId.CashCoupon].todayBuyCount = 1);
        app.Settle().Tap("OKButton");

        Assert.Equal(["现金券", "消耗爱心币: 45 个", "每天最多兑换: 1 次"], app.Texts(Cell()));
        // The limit stays 1, since the 5 picked earlier was dropped on closing. The 45 and 10 come
        // from the second and fourth groups.
        Assert.Equal([45, 1, 10], StoredCoupon.typeValue);
        // The coupon was switched off at the start, and saving its price must not switch it on
        // again.
        Assert.Equal((0, 1), (StoredCoupon.isOpen, StoredCoupon.todayBuyCount));

        // The tab comes back on the prices, and downloads them.
        app.Wire.HoldsFrames = true;
        Account.Edit<ItemSettingBaseData>(Child, shop => shop.ItemSettingDic[RewardId.CashCoupon].typeValue[0] = 35);
        app.Tap("TaskToggle").Tap("LiwuToggle").Sees("消耗爱心币: 35 个");
    }
}
