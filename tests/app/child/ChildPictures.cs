namespace Obrek.Tests;

public sealed class ChildPictures
{
    private const string Ming = BusyChild.Name;

    [Theory, InlineData(Shape.Phone), InlineData(Shape.Wide), InlineData(Shape.Tablet)]
    public void A_full_home_and_the_gift_box(Shape shape)
    {
        using var family = BusyChild.NewFamily();
        var app = family.OpenChildHome(shape).Shot("child-home-full");
        foreach (var node in app.FindAll("GameMainUiBabyButton").Concat(app.Bubbles())) app.Aim(node);
        app.Aim(app.ChildTask("第20件小事").Find("FinishButton")!);
        app.Aim(app.ChildHabit("垃圾入桶"));

        app.Tap("SelectBoxButton").Shot("child-gift-choice").Tap("SelectButton");
        app.Pass(0.4).Shot("child-box-key").Pass(0.7).Shot("child-box-burst").Pass(1.3).Shot("child-box-open");
    }

    [Theory, InlineData(Shape.Phone), InlineData(Shape.Wide), InlineData(Shape.Tablet)]
    public void A_day_at_home_with_the_shop_and_the_bag(Shape shape)
    {
        using var family = Family.WithChild(Ming);
        var account = family.Account;
        var app = family.OpenChildHome(shape).Tap("NoBoxButton").Shot("child-home-new");
        account.AddTask(Ming, "按时起床", task => task.categoryId = "2");
        account.AddTask(Ming, "收拾好自己的玩具", task => (task.categoryId, task.checkable) = ("6", 1));
        account.AddTask(Ming, "阅读二十分钟", task => (task.categoryId, task.type, task.beginTime) = ("10", TaskType.Timed, "18:30:00"));
        account.Edit<TaskBaseData>(Ming, tasks => tasks.yuSuanState = 1);
        account.Edit<XiGuanBaseData>(Ming, habits => habits.XiGuanDic[3] = new() { id = 3, isOpen = 1, needCount = 2, hasCount = 2 });
        account.SetCount(Ming, RewardId.LoveCoins, 320);
        account.SendBox(Ming, 5, "遥控小汽车", "恐龙百科全书");

        app.Settle().FinishTask("按时起床").Pass(0.4).Shot("child-reward").TakeRewards();
        app.FinishTask("收拾好自己的玩具").Tap(app.ChildHabit("多喝水")).TakeRewards();
        app.Tap(app.Bubbles()[0]).Tap("SelectButton").Shot("child-home-day").Tap("Box").Shot("child-gift-chosen").Tap("CloseButton");

        app.Tap("GameShopButton").Shot("child-shop").TapText("现金券").Shot("child-buy").Tap("BuyButton").TakeRewards();
        app.Tap("Toggle2").Shot("child-shop-pets").TapText("小白兔").Shot("child-buy-pet").Tap("BuyButton").TakeRewards();
        app.Tap("Toggle3").TapText("海底世界").Tap("BuyButton").TakeRewards();
        app.Tap("CloseButton").Tap("UserBag").PickInBag(RewardId.CashCoupon).Shot("child-bag");
        app.Tap("Toggle2").PickInBag(202).Tap("UseButton").Shot("child-bag-pets").Tap("Toggle3").PickInBag(303).Tap("UseButton");
        app.Tap("CloseButton").Shot("child-home-sea");

        CommonUtils.SetOrientationPortrait();
        Payout.Show(new BagData { id = 12345, count = 1_000_000 });
        app.Pass(0.6).Shot("child-reward-portrait");
        Assert.Equal(["神秘奖励+1000000"], app.TakeRewards());
    }
}
