/*
 * Follows a gift box from its arrival through the choice of a gift and the collecting of keys to
 * its opening, including changes that come from another device meanwhile. Box reads the server's
 * record anew at each use, so its assertions concern the stored state and not the app's copy. The
 * app's own view is checked separately through bubbles, buttons and the key counter.
 */
namespace Obrek.Tests;

public sealed class GiftBoxTests : ChildTest
{
    private const string Opening = "OpenLiwuBoxDialog";

    private LiwuBaseData Box => Server.Record<LiwuBaseData>(Ming);

    [Fact]
    public void The_child_picks_a_gift_earns_its_keys_over_days_and_opens_the_box()
    {
        Server.AddTask(Ming, "刷牙");
        var app = OpenHome();
        // Sent after the home was opened, so the box has to appear in a running app. The 2 is the
        // number of keys it needs, shown as 0/2.
        Server.SendBox(Ming, 2, "小汽车", "图画书");
        app.Settle().Tap(app.Bubbles().Single()).Sees("小汽车").Tap(app.FindAll("LiwuSelectCellUi")[1]).Sees("图画书").Tap("SelectButton");
        Assert.Empty(app.Sees("0/2").Bubbles());
        Assert.Equal(2, Box.selectGiftId);

        app.Tap("Box").Sees("图画书");
        // Once a gift is chosen, the dialog shows that gift alone and offers no second choice.
        Assert.False(app.Has("SelectButton") || app.FindAll("LiwuSelectCellUi").Count != 1);
        app.Tap("CloseButton");

        // A round finishes the day's task, passes midnight and takes one key from the bubble. The
        // check at its start shows that neither 0 nor 1 of 2 keys opens the box.
        foreach (var keys in new[] { "1/2", "2/2" })
        {
            Assert.False(app.Has(Opening));
            app.FinishTask("刷牙").TakeRewards();
            Family.PassMidnight();
            Assert.Equal(["钥匙+1"], app.Sees(keys).Tap(app.Bubbles().Single()).TakeRewards());
        }

        // A tap after 1.5 seconds leaves the opening on screen; 0.6 seconds later, at 2.1 in
        // total, a tap closes it.
        Assert.True(app.Pass(1.5).Tap("Mask").Sees("图画书").Has(Opening));
        Assert.True(app.Pass(0.6).Tap("Mask").Has("NoBoxButton"));
        // Only the opened gift leaves the box's list; the one not chosen stays in it.
        Assert.Equal((BoxState.None, "小汽车"), (Box.boxState, Box.LiwuDic.Values.Single().giftName));
        Assert.Contains("openLiwu", Heard);
        Assert.DoesNotContain(RewardId.Key, Server.Bag(Ming).Keys);
    }

    [Fact]
    public void A_box_that_has_its_keys_opens_after_the_choice_and_on_a_tap()
    {
        Server.SendBox(Ming, 1, "小汽车");
        Server.Edit<LiwuBaseData>(Ming, box => box.haveKeyCount = 1);
        var app = OpenHome().Tap("SelectBoxButton").Tap("SelectButton");
        Assert.True(app.Has(Opening));

        // The opening was not tapped away before the restart, so the box is still there and a tap
        // on it starts the opening again.
        Family.Restart(app).Tap("Box").Pass(2.1).Tap("Mask");
        Assert.Equal(BoxState.None, Box.boxState);
    }

    [Fact]
    public void A_key_that_another_device_counted_shows_on_the_box_once_it_is_taken()
    {
        Server.SendBox(Ming, 2, "小汽车");
        var app = OpenHome().Tap("SelectBoxButton").Tap("SelectButton");
        // The key is counted in the record already, but isShowKey keeps it in a bubble, so the box
        // goes on showing 0/2 until the child takes it.
        Server.Edit<LiwuBaseData>(Ming, box => (box.haveKeyCount, box.isShowKey) = (1, 1));
        app.Settle().Sees("0/2").Tap(app.Bubbles().Single()).TakeRewards();
        app.Sees("1/2");
    }

    [Fact]
    public void A_box_that_changed_on_another_device_shows_as_it_is_now_once_tapped()
    {
        var app = OpenHome();
        Server.SendBox(Ming, 2, "小汽车");
        Assert.False(app.Settle().Tap("NoBoxButton").Has("__NoBoxText"));
        Assert.DoesNotContain("man/noBox", Heard);

        app.Tap("SelectBoxButton").Tap("SelectButton");
        Server.Edit<LiwuBaseData>(Ming, box => box.boxState = BoxState.None);
        // The app still shows the old 0/2 after the change; the tap is what makes it look at the
        // current state.
        Assert.False(app.Settle().Sees("0/2").Tap("Box").Has("LiwuSelectDialog"));
        Assert.True(app.Has("NoBoxButton"));
    }

    [Fact]
    public void A_gift_that_has_gone_meanwhile_is_not_chosen()
    {
        Server.SendBox(Ming, 1, "小汽车");
        var app = OpenHome().Tap("SelectBoxButton");
        Server.Edit<LiwuBaseData>(Ming, box => box.LiwuDic.Clear());
        app.Settle().Tap("SelectButton").Sees("这份礼物已经不在宝箱里啦").Tap("OkButton");
        // With the list empty, SelectButton has nothing to choose and the dialog stays open.
        Assert.True(app.Tap("SelectBoxButton").Tap("SelectButton").Has("LiwuSelectDialog"));
        Assert.Equal(BoxState.Sent, Box.boxState);
    }
}
