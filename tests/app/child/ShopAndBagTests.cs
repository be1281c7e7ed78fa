/*
 * Covers buying in the shop and using what lies in the bag. Tests set the purse and the parent's
 * shop settings on the server, then check the notice, the count in the bag and the coins left.
 * SetSnack changes the snack coupon's settings, also while its purchase dialog is open, and
 * Refuses expects a notice and closes it. Purchases and uses are checked against the stored bag
 * because the page alone could be out of date.
 */
namespace Obrek.Tests;

public sealed class ShopAndBagTests : ChildTest
{
    private const int Snack = 6;
    private const int Rabbit = 202;
    private const int Forest = 302;

    [Fact]
    public void Coupons_are_bought_within_the_days_limit_and_the_purse()
    {
        Server.SetCount(Ming, Coins, 35);
        // With a limit of 3 and 1 bought, 2 are left for today. The count starts at 1, so the
        // first tap on JiaButton reaches 2 and the second is refused.
        SetSnack(price: 10, limit: 3, boughtToday: 1);
        var app = OpenHome().Tap("GameShopButton").TapText("零食券");
        Refuses(app.Tap("JianButton"), "至少需要选取1个哦");
        Refuses(app.Tap("JiaButton").Tap("JiaButton"), "已选取今日可买的最大数量");
        Assert.Equal("20", app.TextOf("__CostToKenNum"));

        // Two taps buy once: 2 coupons at 10 leave 15 of the 35 coins, and the day's count rises
        // from 1 to the limit of 3.
        Assert.Equal(["零食券+2"], Hammer(app, app.Find("BuyButton")).TakeRewards());
        Assert.Equal("15", app.TextOf("__ToKenNum"));
        Refuses(app.TapText("零食券"), ShopRules.LimitReached);
        Refuses(app.TapText("游戏券").Tap("BuyButton"), "购买所需的货币不足");
        Assert.Equal((15, 2), (Server.Bag(Ming)[Coins], Server.Bag(Ming)[Snack]));
    }

    [Fact]
    public void The_open_shop_follows_the_parents_settings()
    {
        // A limit of 0 means no limit: the coupon can be had although 9 were bought today. A price
        // of 0 is shown as free.
        SetSnack(price: 0, limit: 0, boughtToday: 9);
        var app = OpenHome().Tap("GameShopButton");
        Assert.Equal(["零食券+1"], app.TapText("免费").Tap("BuyButton").TakeRewards());

        SetSnack(price: 1, limit: 2);
        // The dialog stays open with 2 selected through the changes that follow, so each purchase
        // is judged by the newest settings and not by those it was opened with.
        app.Settle().DoesNotSee("免费").TapText("零食券").Tap("JiaButton");

        // Twice this price wraps around to less than nothing in 32 bits.
        SetSnack(price: int.MaxValue, limit: 2);
        Refuses(app.Settle().Sees("4294967294").Tap("BuyButton"), "购买所需的货币不足");
        // Free or not, the 2 selected exceed the new limit of 1.
        SetSnack(price: 0, limit: 1);
        Refuses(app.Settle().Tap("BuyButton"), "今天不能买这么多啦");
        // A negative price counts as not for sale; otherwise buying would add coins to the purse.
        SetSnack(price: -5, limit: 2);
        Refuses(app.Settle().Tap("BuyButton"), "这件商品已经下架啦");
        SetSnack(price: 0, limit: 2, isOpen: 0);
        Refuses(app.Settle().Tap("BuyButton"), "这件商品已经下架啦");
        app.Tap("CloseButton").DoesNotSee("零食券");
        // Only the free coupon from the start has arrived, and none of the refused purchases
        // touched bag or purse.
        Assert.Equal((0, 1), (Server.Bag(Ming)[Coins], Server.Bag(Ming)[Snack]));
    }

    [Fact]
    public void A_pet_and_a_room_are_bought_once_and_put_to_use_and_the_first_ones_are_never_sold()
    {
        Server.SetCount(Ming, Coins, 100);
        var app = OpenHome().Tap("GameShopButton").Tap("Toggle2");
        Assert.Contains("已拥有", app.Texts(app.Cell("GameShopCellUi", "小橘猫")));
        Assert.Equal("小橘猫", app.TextOf("__Name"));
        Assert.False(app.TapText("小橘猫").Has("BuyButton"));

        // A pet is bought one at a time, so there is no button to raise the count, and once owned
        // it cannot be bought again.
        Assert.False(app.TapText("小白兔").Has("JiaButton"));
        app.Tap("BuyButton").TakeRewards();
        Assert.False(app.TapText("小白兔").Has("BuyButton"));
        app.Tap("Toggle3").TapText("森林树屋").Tap("BuyButton").TakeRewards();

        app.Tap("CloseButton").Tap("UserBag").Tap("Toggle2");
        Assert.False(app.Has("UseButton"));
        app.PickInBag(Rabbit).Tap("UseButton").Tap("Toggle3").PickInBag(Forest).Tap("UseButton");
        // Single makes sure that one room alone is marked as used; the id is read from the cell
        // that holds the mark.
        Assert.Equal(Forest, app.FindAll("bg/__UsedState").Single().GetInParents<UserBagCellUiController>()!._rewardCfg.id);
        Assert.True(app.Has("UserSkin_202") && !app.Has("UseButton"));
        Assert.Same(Boot.Resources.Load<Sprite>("Icon/RoomBg/home_bg_302"), app.Find("__BGImage").Get<Image>()!.Sprite);
        var user = Server.Record<UserBaseData>(Ming);
        // Pet and room together cost 70 of the 100 coins.
        Assert.Equal((Rabbit, Forest, 30), (user.UseSkinId, user.UseRoomId, Server.Bag(Ming)[Coins]));
    }

    [Fact]
    public void The_confirmation_uses_the_coupon_that_it_named_and_never_more_than_there_are()
    {
        Server.SetCount(Ming, Snack, 1);
        var app = OpenHome().Tap("UserBag");
        Assert.False(app.Has("UseButton"));
        Assert.Equal(12, app.FindAll("UserBagCellNullUi").Count);
        app.PickInBag(Snack).Tap("UseButton").TapText("不使用").Tap("UseButton").Sees("确定要使用1个零食券吗?");

        // The pushed bag moves the selection to the pocket money.
        Server.SetCount(Ming, RewardId.PocketMoney, 8);
        // The confirmation has to keep to the coupon it asked about, even though the selection is
        // now elsewhere, and two taps may use it only once.
        Hammer(app.Settle(), app.Find("OkButton"));
        // No coupon is left by now. Going through the same steps again must leave the count at 0
        // instead of -1, and the sound is not heard a second time.
        app.PickInBag(Snack).Tap("UseButton").Tap("OkButton");
        Assert.Equal((8, 0), (Server.Bag(Ming)[RewardId.PocketMoney], Server.Bag(Ming)[Snack]));
        Assert.Equal(["8", "0", "0"], app.FindAll("UserBagCellUi").SelectMany(app.Texts));
        Assert.Single(Heard, "man/couponUsed");
    }

    /// <summary>
    /// Closing the notice is part of the check, as the next step needs the page beneath it.
    /// </summary>
    private static void Refuses(Driver app, string notice) => app.Sees(notice).Tap("OkButton");

    /// <summary>
    /// Replaces the whole entry, so today's count returns to 0 and the item is open unless the call
    /// says otherwise.
    /// </summary>
    private void SetSnack(int price, int limit, int boughtToday = 0, int isOpen = 1) => Server.Edit<ItemSettingBaseData>(Ming, settings =>
        settings.ItemSettingDic[Snack] = new() { id = Snack, isOpen = isOpen, typeValue = [price, limit], todayBuyCount = boughtToday });
}
