/*
 * Checks the rules that the models apply to tasks, habits, the bag, gift boxes and the settings of
 * each child. The tests run on a device without screens: they change records through the model
 * singletons, settle so that saves go out, and compare the device's record with the account's.
 * Open forgets the requests of the login, so a list of saves names only what the test itself
 * caused. Which child is open decides whose records the models work on.
 */
namespace Obrek.Tests;

public sealed class RuleTests : FamilyTest
{
    private const int CartoonCoupon = 4;

    private static ItemSettingModel Items => ItemSettingModel.Instance;

    private static UserConfigMgr Tables => UserConfigMgr.Instance;

    [Fact]
    public void Tasks_are_due_on_their_week_days_and_the_first_one_arms_the_day_change()
    {
        var app = Open();
        // Without a task there is no day change to wait for yet; adding the first one stores the
        // next midnight, as checked below.
        Assert.False(UserModel.Instance.TryNewDayResetData());
        TaskData wednesday = new() { repetitionMode = [1, 3, 5] }, tuesday = new() { repetitionMode = [2] }, once = new();
        foreach (var task in new[] { wednesday, tuesday, once }) Tasks.AddTask(task);
        app.Settle();

        // Today is day 3. The task for days 1, 3 and 5 is due, the one for day 2 is not, and one
        // without any days counts as due at once.
        Assert.Equal([(1, 1, 1), (2, 0, 0), (3, 1, 1)], Tasks.Record.TaskDic.Values.Select(task => (task.id, task.state, task.newTip)));
        Assert.Equal(["User"], app.Wire.Saves);
        Assert.Equal(Family.Server.NextMidnight.ToUnixTimeSeconds(), Account.Record<UserBaseData>(Ming).NextResetTaskTime);

        (wednesday.state, wednesday.repetitionMode, tuesday.repetitionMode) = (TaskState.Done, [1], [3]);
        // Changes without a save stay on the device until the record is next saved. The finished
        // task moves to day 1 and so falls back to not due, while the other moves to today and
        // becomes due.
        Tasks.MdfTask(wednesday, isSave: false);
        Tasks.MdfTask(tuesday, isSave: false);
        Tasks.DeleteTask(once.id);
        // Changing a task that was already deleted does not bring it back: two tasks are stored,
        // not three.
        Tasks.MdfTask(once, isSave: true);
        app.Settle();
        Assert.Equal([TaskState.NotDue, TaskState.ToDo], Account.Record<TaskBaseData>(Ming).TaskDic.Values.Select(task => task.state));
    }

    [Fact]
    public void Each_child_gets_its_own_copy_of_the_defaults_once()
    {
        Open();
        var price = Items.GetItemSettingData(CartoonCoupon).GetValueByType(SettingType.Price);
        Tasks.TryInitTaskDefault();
        // Empties the list in this child's copy. If the copy shared its list with the table, the
        // second child's tasks would have no days either.
        Tasks.GetTaskData(1)!.repetitionMode.Clear();
        Items.GetItemSettingData(CartoonCoupon).SetValueByType(SettingType.Price, price + 1);
        var coupon = Tables.GetGameShopCfgListByType(RewardCfg.TypeEnum.Quan).Single(item => item.id == CartoonCoupon);
        Assert.Equal(price + 1, coupon.GetPrice());
        // Even a child who has deleted every task does not get the defaults a second time.
        Tasks.Record.TaskDic.Clear();
        Tasks.TryInitTaskDefault();
        Assert.Empty(Tasks.Record.TaskDic);

        Data.LocalOpenBabyId = Account.IdOf(Hong);
        Tasks.TryInitTaskDefault();
        // The second child starts from untouched defaults, and the same shop row now shows the old
        // price, because GetPrice follows the open child's settings.
        Assert.Equal([7, 7, 7, 7], Tasks.Record.TaskDic.Values.Select(task => task.repetitionMode.Count));
        Assert.Equal(price, coupon.GetPrice());
    }

    [Fact]
    public void Sort_keys_and_habit_states_follow_the_days_progress()
    {
        var app = Open();
        var timed = new TaskData { state = TaskState.ToDo, type = TaskType.Timed, beginTime = "08:00:00" };
        // 157,600 is 100,000 plus the 57,600 seconds from 08:00 to midnight, and being due today
        // adds 3,000,000.
        Assert.Equal((3_157_600, 157_600), (timed.ResetSort(isToday: true), timed.ResetSort(isToday: false)));
        Assert.Equal(1_086_400, new TaskData { state = TaskState.Done }.ResetSort(isToday: true));

        // One of two claims is used up and the next lies 1000 ahead, which a single frame of one
        // second is enough to pass.
        var habit = XiGuanModel.Instance.GetXiGuanData(3);
        (habit.needCount, habit.hasCount, habit.nextTime) = (2, 1, CommonUtils.GetTimeStamp() + 1000);
        Assert.Equal((XiGuanState.cooldown, 197), (habit.GetState(), habit.ResetSort(isToday: true)));
        app.Frame(1);
        Assert.Equal(XiGuanState.canClaim, habit.GetState());
        (habit.hasCount, habit.nextTime) = (2, long.MaxValue);
        // With both claims used the limit counts before the waiting time, even though nextTime
        // lies as far ahead as it can.
        Assert.Equal((XiGuanState.maxCount, 97), (habit.GetState(), habit.ResetSort(isToday: true)));
    }

    [Fact]
    public void The_bag_grants_its_defaults_once_and_counts_coupons_against_the_daily_limit()
    {
        var app = Open();
        // Listening starts before the changes. Of the four below only the one to the love coins is
        // heard, with -2 as its value.
        var heard = Listen<ToKen2ChanageEvent>(EventEnum.ToKen2Chanage);
        IEnumerable<(int, int)> Page(RewardCfg.TypeEnum type) => Bag.GetBagList(type).Select(entry => (entry.id, entry.count));
        Assert.Equal([(1, 0), (2, 0)], Page(RewardCfg.TypeEnum.Item));
        Assert.Equal([(RewardId.DefaultSkin, 1)], Page(RewardCfg.TypeEnum.PeiSkin));
        var rooms = Tables.GetGameShopCfgListByType(RewardCfg.TypeEnum.BackGround);
        Assert.Equal([10_301, 302], rooms.Take(2).Select(room => room.ResetSort()));

        // Two coupons come and one goes, which leaves 1 in the bag but 2 in today's count, since
        // giving one up does not lower it. Adding zero creates no entry, and coins may fall below
        // zero.
        Bag.AddReward(CartoonCoupon, 2);
        Bag.AddReward(CartoonCoupon, -1);
        Bag.AddReward(RewardId.CashCoupon, 0);
        Bag.AddReward(RewardId.LoveCoins, -2);
        app.Settle();

        Assert.Equal([(1, 0), (2, -2), (CartoonCoupon, 1)], Page(RewardCfg.TypeEnum.Item));
        Assert.Equal(-2, Assert.Single(heard)._value);
        // Several changes in a row lead to one save for each record.
        Assert.Equal(["UserBag", "ItemSettingBaseData"], app.Wire.Saves);
        Assert.Equal(2, Account.Record<ItemSettingBaseData>(Ming).ItemSettingDic[CartoonCoupon].todayBuyCount);
        Assert.EndsWith("，使用后持续时间30分钟", Tables.GetRewardCfg(CartoonCoupon).GetDesc());
        Assert.EndsWith("，使用后可兑换5元现金", Tables.GetRewardCfg(RewardId.CashCoupon).GetDesc());
    }

    [Fact]
    public void An_addition_that_would_wrap_around_is_refused_whole()
    {
        Open();
        Assert.True(Bag.AddReward(RewardId.LoveCoins, int.MaxValue));
        Assert.False(Bag.AddReward(RewardId.LoveCoins, 1));
        Assert.True(Bag.AddReward(RewardId.PocketMoney, int.MinValue));
        Assert.False(Bag.AddReward(RewardId.PocketMoney, -1));
        // The bag has room for the coupon, but today's count would overflow. The addition must
        // then leave the bag alone too, so the bag holds only two entries below.
        Items.GetItemSettingData(CartoonCoupon).todayBuyCount = int.MaxValue;
        Assert.False(Bag.AddReward(CartoonCoupon, 1));

        Assert.Equal([int.MaxValue, int.MinValue], Bag.Record.BagDic.Values.Select(entry => entry.count));

        // The bag's coins are already at the maximum, so the delayed reward cannot be granted and
        // has to go on waiting undiminished.
        var waiting = Tasks.Record.delayReward[RewardId.LoveCoins] = new BagData { id = RewardId.LoveCoins, count = int.MaxValue };
        Tasks.GrantDelayedReward(new TaskData());
        Assert.Equal(int.MaxValue, waiting.count);
    }

    [Fact]
    public void A_box_goes_from_the_parent_through_the_childs_choice_to_its_opening()
    {
        var app = Open();
        foreach (var name in new[] { "书", "球", "车" }) Gifts.AddTaskToShopcar(new LiwuData { giftName = name });
        Gifts.RemoveLiwu(1, isSave: true);
        Gifts.AddTaskToShopcar(new LiwuData { giftName = "画" });
        // Gift 1 was removed and its id is not given to the next gift, so a list that names it is
        // refused.
        Assert.False(Gifts.SendLiwuToChild([1, 2], 2));
        Assert.True(Gifts.SendLiwuToChild([2, 3], 2));
        // The child can choose only from the gifts that were sent, here 2 and 3.
        Assert.False(Gifts.SelectLiwu(4));
        Assert.True(Gifts.SelectLiwu(3));

        // The box needs two keys. With one, opening changes nothing and the chosen gift stays.
        Gifts.Record.haveKeyCount = 1;
        Assert.False(Gifts.TryPlayLiwuOpen());
        Gifts.OpenBox();
        Assert.Equal("车", Assert.Single(Gifts.Record.GetChildLiwuList()).giftName);

        Gifts.Record.haveKeyCount = 2;
        Gifts.OpenBox();
        app.Settle();
        var stored = Account.Record<LiwuBaseData>(Ming);
        // Opening removes the chosen gift and resets the box but leaves the key count at 2. The
        // gift sent but not chosen is back in the parent's cart.
        Assert.True(stored is { boxState: BoxState.None, selectGiftId: 0, haveKeyCount: 2, LiwuDic.Count: 2 });
        Assert.Equal(["球", "画"], stored.GetShopcarLiwuList().Select(gift => gift.giftName));
    }

    [Fact]
    public void Ids_that_the_tables_lack_show_neutrally_and_are_saved_back_unharmed()
    {
        Account.SetCount(Ming, 777, 3);
        var app = Open();

        Assert.Contains(Bag.GetBagList(RewardCfg.TypeEnum.Item), entry => entry is { id: 777, count: 3 });
        Assert.NotEmpty(Tables.GetRewardCfg(777).name);
        // Without a table row the stored 5 has no meaning as a price, so the answer is 0 rather
        // than an error.
        Assert.Equal(0, new ItemSettingData { id = 777, typeValue = [5] }.GetValueByType(SettingType.Price));
        Assert.True(TaskConfgMgr.Instance.GetTaskTypeCfg("777") is { id: 777, icon: TaskConfgMgr.NeutralIcon });
        // Text that is no positive number falls back to type 1, whereas an unknown number such as
        // 777 keeps its id and gets the neutral icon.
        Assert.All(["0", "", "x", null], id => Assert.Equal(1, TaskConfgMgr.Instance.GetTaskTypeCfg(id).id));
        app.Settle();
        Assert.Equal(["UserBag"], app.Wire.Saves);
        Assert.Equal(3, Account.Bag(Ming)[777]);
    }

    /// <summary>
    /// True leaves a login without an open child; false takes the login itself away.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_child_or_a_login_nothing_is_sent_and_nothing_throws(bool hasLogin)
    {
        var app = Open();
        if (hasLogin) Data.LocalOpenBabyId = DataModel.None;
        else Data._bigLoginResultData = null;

        Tasks.TryInitTaskDefault();
        Tasks.DeleteTask(1);
        Bag.GetBagList(RewardCfg.TypeEnum.Item);
        Bag.AddReward(CartoonCoupon, 1);
        Gifts.AddTaskToShopcar(new LiwuData());
        Gifts.SendLiwuToChild([1], 0);
        Gifts.SelectLiwu(1);
        Gifts.OpenBox();
        XiGuanModel.Instance.MdfXiGuan(XiGuanModel.Instance.GetXiGuanData(1), isSave: true);
        JiaoYuModel.Instance.GetKeJieData(1, 1, 1);
        JiaoYuModel.Instance.SaveDataToServer();
        Assert.False(UserModel.Instance.TryNewDayResetData());
        BabyStorageModel.Instance.UpdateCustomData("Task", "{}");
        // These callbacks must not run, since a caller would take that for a finished download.
        BabyStorageModel.Instance.DownloadCustomData("Task", () => Assert.Fail("Nothing was downloaded."));
        Data.ResetBabyDataById(() => Assert.Fail("Nothing was fetched."));
        Data.ResetBabyConnect();

        Assert.Empty(app.Settle().Wire.Requests);
    }
}
