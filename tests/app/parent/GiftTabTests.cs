/*
 * Follows gifts from the cart into the box that is sent to the child, and on to the child's
 * choice. Edits through Account change the server's record behind the app's back; the open page
 * learns of them by a push, or by a download when the tab is opened again. Several tests act on a
 * page that is out of date and check that the server's newer state wins.
 */
namespace Obrek.Tests;

public sealed class GiftTabTests : ParentTest
{
    /// <summary>
    /// Reads the record anew at each use, so an assertion sees what the server holds at that
    /// moment.
    /// </summary>
    private LiwuBaseData Stored => Account.Record<LiwuBaseData>(Child);

    [Fact]
    public void Gifts_are_added_as_typed_and_deleted_after_a_question()
    {
        // Joins markup, a line break, an emoji, braces and 200 wide characters, to show that a
        // name is stored as typed and drawn as plain text.
        var odd = "<b>积木</b>\n🎁 {name}" + new string('长', 200);
        var app = OpenCart();
        app.Tap("LiWuAddButton").Tap("OKButton").Sees("必须输入礼物名称").Tap("CloseButton");
        app.AddGift(odd).AddGift("绘本", "图书");
        var (cell, name) = (app.CartCell(odd), app.Find("__NameText", app.CartCell(odd)));
        Assert.StartsWith("<b>积木</b>", name.Get<Text>()!.ShownLines.First());
        // The union equals the cell just when the name lies wholly inside it.
        Assert.Equal(cell.PixelBounds, cell.PixelBounds.Union(name.PixelBounds));

        app.Tap(app.CartCell("绘本"), "DeleteButton").Sees("是否删除礼物\n绘本").Tap("CancelButton");
        Assert.Equal(2, Stored.LiwuDic[2].category);
        app.Tap(app.CartCell("绘本"), "DeleteButton").Tap("OkButton").DoesNotSee("绘本");
        // A single space counts as a name, while an empty one was refused above.
        app.AddGift(" ", "惊喜");

        // The new gift gets id 3, not the 2 that the deleted one left free.
        Assert.Equal([(1, odd, 1), (3, " ", 6)], Stored.LiwuDic.Values.Select(gift => (gift.id, gift.giftName, gift.category)));
        Family.Restart(app).Tap("LiwuToggle").Sees(odd);
    }

    [Fact]
    public void A_box_holds_one_to_five_gifts_and_the_page_follows_the_childs_choice()
    {
        const string EmptyCart = "购物车还是空的\n添加几件宝贝想要的礼物吧";
        var app = OpenCart().Sees(EmptyCart);
        app.Tap("SendToBabyButton").Sees("购物车里没有任何物品哦").Tap("OkButton");
        // Six gifts, one more than a box may hold, so that ticking them all is refused.
        string[] gifts = ["小熊", "绘本", "糖果", "卫衣", "动物园", "盲盒"];
        Account.FillCart(Child, gifts);
        app.Tap("TaskToggle").Tap("LiwuToggle").DoesNotSee(EmptyCart);

        // The cart's edit button and the price dialog's help have nothing to do, so they do not show.
        Assert.False(app.Has("MdfButton", app.CartCell("小熊")));
        app.Tap("ShopPriceToggle").Tap("MdfButton");
        Assert.False(app.Has("TitleGroup/HelpButton"));
        app.Tap("CloseButton").Tap("LiWuToggle");
        app.Tap("SendToBabyButton").Sees("你没有选取任何礼物").Tap("OkButton");
        app.TickGifts(gifts).Tap("SendToBabyButton").Sees("最多只能选择五个奖励").Tap("OkButton");
        app.Tap("HelpButton").Sees("把心愿放进购物车").Tap("Mask");

        // A second tick on 糖果, id 3, takes it out again and leaves the five ids 1, 2, 4, 5 and 6.
        // Toggle3 sets the 3 keys checked below.
        app.TickGifts("糖果").Tap("Toggle3").Tap("SendToBabyButton").Sees("宝箱已经送出");
        Assert.Equal([1, 2, 4, 5, 6], Stored.GetChildLiwuList().Select(gift => gift.id));
        Assert.Equal((BoxState.Sent, 3), (Stored.boxState, Stored.unlockKeys));
        app.Tap("HelpButton").Sees("宝箱送出以后").Tap("Mask");

        // Without the push, only the tab's download can bring the choice.
        app.Wire.HoldsFrames = true;
        // Gift 2 is 绘本, one of the five that were sent.
        Account.Edit<LiwuBaseData>(Child, box => (box.boxState, box.selectGiftId) = (BoxState.Chosen, 2));
        app.Tap("TaskToggle").Tap("LiwuToggle").Sees("宝贝选中了", "绘本").DoesNotSee("宝箱已经送出");
        Assert.Same(Icons.Gift(2), app.Find("__LiwuIcon").Get<Image>()!.Sprite);
    }

    [Theory, InlineData("SendToBabyButton"), InlineData("DeleteButton")]
    public void Acting_on_a_gift_that_has_gone_changes_nothing_and_redraws_the_cart(string button)
    {
        var app = OpenCart("小熊", "绘本").TickGifts("小熊", "绘本");
        Account.Edit<LiwuBaseData>(Child, record => record.LiwuDic.Remove(2));
        // Clears the wire after the change has settled, so that a save found later can come from
        // the tap alone.
        app.Settle().Wire.Clear();

        app.Tap(button);
        if (button == "DeleteButton") app.Tap("OkButton");

        app.Sees("小熊").DoesNotSee("绘本");
        Assert.Empty(app.Wire.Saves);
    }

    [Theory, InlineData("SendToBabyButton"), InlineData("DeleteButton")]
    public void A_stale_cart_leaves_the_box_of_another_device_alone(string button)
    {
        var app = OpenCart("小熊", "绘本").TickGifts("小熊");
        // Opens a second device on the same cart and sends 绘本 from it, while the first device
        // still has 小熊 ticked on an unsent cart.
        var other = OpenCart().TickGifts("绘本").Tap("SendToBabyButton");

        app.Tap(button);
        if (button == "DeleteButton") app.Tap("OkButton");

        app.Sees("宝箱已经送出");
        other.Sees("宝箱已经送出");
        // The box must hold the other device's gift. No key toggle was tapped, so 7 is the number
        // the page sends by itself.
        Assert.Equal(("绘本", 7), (Assert.Single(Stored.GetChildLiwuList()).giftName, Stored.unlockKeys));
    }

    [Fact]
    public void A_confirmed_delete_counts_although_midnight_replaced_the_page()
    {
        // Named without a cell, the button reached is that of 绘本, as the remaining key 1 shows.
        // The question is left open while the day changes.
        var app = OpenCart("小熊", "绘本").Tap("DeleteButton");
        Family.PassMidnight();
        app.Tap("OkButton").Sees("小熊").DoesNotSee("绘本");
        Assert.Equal([1], Stored.LiwuDic.Keys);
    }

    private Driver OpenCart(params string[] gifts)
    {
        // Without gifts the record is left as it is, which lets a second device open the cart that
        // the first one filled.
        if (gifts.Length > 0) Account.FillCart(Child, gifts);
        return Family.OpenParentHome().Tap("LiwuToggle");
    }
}
