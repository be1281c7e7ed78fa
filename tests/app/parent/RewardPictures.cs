/*
 * Walks through the habit, cart, price and budget pages in three shapes and takes a picture at
 * each stop. Between pictures the server's record is changed directly, to reach states such as a
 * chosen gift without a child's app.
 */
namespace Obrek.Tests;

public sealed class RewardPictures
{
    private const string Child = "小明";
    private const string LongName = "一套很大很大的、带遥控和灯光的恐龙积木，还要有会喷火的霸王龙和它的全家，以及一座火山";

    [Theory, InlineData(Shape.Phone), InlineData(Shape.Wide), InlineData(Shape.Tablet)]
    public void Habits_gifts_prices_and_the_budget_can_be_worked_at_every_shape(Shape shape)
    {
        using var family = Family.WithChild(Child);
        var app = family.OpenParentHome(shape);
        app.Tap("XiGuanToggle").Shot("rewards-habits").Tap("MdfButton").Shot("rewards-habit-dialog").Tap("CloseButton");

        app.Tap("LiwuToggle").Shot("rewards-cart-empty").Tap("LiWuAddButton").Shot("rewards-gift-dialog").Tap("CloseButton");
        family.Account.FillCart(Child, LongName, "<b>绘本</b> 🎁", "棒棒糖", "紫色卫衣", "去动物园", "神秘惊喜");
        // Leaving the tab and coming back makes the page download the cart that was filled behind
        // it.
        app.Tap("TaskToggle").Tap("LiwuToggle").TickGifts("棒棒糖", LongName).Shot("rewards-cart");
        app.Tap("SendToBabyButton").Shot("rewards-box-sent");
        // Gift 1 is the one with the long name, so the picture shows the longest text on the page
        // of the chosen gift.
        family.Account.Edit<LiwuBaseData>(Child, box => (box.boxState, box.selectGiftId) = (BoxState.Chosen, 1));
        app.Tap("TaskToggle").Tap("LiwuToggle").Sees(LongName).Shot("rewards-box-chosen");

        app.Tap("ShopPriceToggle").Shot("rewards-prices").Tap("MdfButton").Shot("rewards-price-dialog");
        app.Tap("**SetGroup3/Button").Shot("rewards-pick-limit").PickOption("2").Tap("CloseButton");

        app.Tap("YuSuanToggle").Shot("rewards-budget");
        // The longest balance an int can show: -2147483648 has eleven characters, and none may be
        // cut off.
        family.Account.SetCount(Child, RewardId.PocketMoney, int.MinValue);
        app.Settle().Tap("YuSuanRuleButton/Background").Shot("rewards-budget-edited");
        Assert.False(app.Find("__CoinNum").Get<Text>()!.IsTruncated);
    }
}
