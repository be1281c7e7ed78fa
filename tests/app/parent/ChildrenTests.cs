/*
 * Adds, edits, opens and deletes children from the parent's home and compares the bar with what
 * the server holds. The tests build their own Family, because the number of children at the start
 * decides what the app shows. Wire.Refuse and Wire.Answer spoil one request path until End is
 * called on their result. Changes made through Account bypass the app, as those of another device
 * do.
 */
namespace Obrek.Tests;

public sealed class ChildrenTests
{
    [Fact]
    public void A_new_parent_must_add_a_child_and_then_sees_its_default_tasks()
    {
        using var family = new Family();
        var app = family.OpenSignedOut().SignIn(family);
        // Without a child there is nothing to go back to, so the dialog offers no way to close it.
        Assert.False(app.Has("CloseButton"));

        // Index 2 is the third avatar cell, which is stored as avatarId "3".
        app.Tap("SexToggle2").Tap("ROOT/__babyIcon").Tap(app.FindAll("BigSelectBabyIconCellUi")[2]);
        app.Tap("NianButton").PickOption("2019").Tap("YueButton").PickOption("03").Tap("RiButton").PickOption("07").SaveChild("朵朵");

        var child = Assert.Single(family.Account.Children());
        Assert.Equal(("朵朵", Gender.Girl, "3", "2019-03-07"), (child.nickName, child.gender, child.avatarId, child.birthday));
        Assert.Equal(4, family.Account.Record<TaskBaseData>("朵朵").TaskDic.Count);
        // Restart hands back a new driver, so the variable has to be replaced before the checks go
        // on.
        app = family.Restart(app);
        Assert.Equal("朵朵", app.MarkedChild());
        Assert.Equal(["按时起床", "阅读二十分钟", "认真刷牙", "收拾好自己的玩具"], app.ListedTasks());
    }

    [Fact]
    public void A_list_that_does_not_come_after_an_add_can_be_asked_for_again_and_must_be_for_the_first_child()
    {
        const string NoNetwork = "网络连接失败,请稍后重试";
        using var family = new Family();
        var app = family.OpenParentHome();

        var outage = app.Wire.Refuse("/parent/child/list");
        // The add itself succeeds and just the list after it fails. As no child is listed yet, the
        // question has no cancel button and Escape must not get past it.
        app.SaveChild("小明").Sees(NoNetwork).TapText("重 试").Press(Key.Escape).Sees(NoNetwork).DoesNotSee("取 消");
        outage.End();
        Assert.Equal("小明", app.TapText("重 试").Sees("按时起床").MarkedChild());

        app.Wire.Refuse("/parent/child/list");
        // With 小明 already listed the question can be cancelled. The bar then keeps its old list,
        // although the server has stored both children.
        Assert.Equal(["小明"], app.AddChild("朵朵").TapText("取 消").DoesNotSee(NoNetwork).ChildrenInBar());
        Assert.Equal(2, family.Account.Children().Count);
    }

    [Fact]
    public void A_list_that_the_server_answered_without_is_told_in_its_words_and_not_as_the_network()
    {
        using var family = Family.WithChild("小明");
        var app = family.OpenParentHome();
        // Two replies that arrive but bring no list: one carries the server's own message, which
        // is shown word for word, the other reports code 0 without data and gets the text for an
        // incomplete reply. Neither may be told as a missing network.
        foreach (var (name, reply, notice) in new[]
        {
            ("朵朵", """{"code":500,"message":"服务器出错了，请稍后再试"}""", "服务器出错了，请稍后再试"),
            ("乐乐", """{"code":0}""", ResponseBaseData.IncompleteText),
        })
        {
            var answer = app.Wire.Answer("/parent/child/list", reply);
            app.AddChild(name).Sees(notice, "重 试").DoesNotSee(ResponseBaseData.NoReplyText);
            // The false answer has to end before the retry is tapped, or the retry would meet it
            // again.
            answer.End();
            app.TapText("重 试").DoesNotSee(notice);
        }
        Assert.Equal(["小明", "朵朵", "乐乐"], app.ChildrenInBar());
    }

    [Fact]
    public void An_added_child_is_opened_and_the_fifth_takes_the_place_of_the_add_button()
    {
        // Four children are one short of a full bar, so the add button is still there for the
        // fifth.
        using var family = Family.WithChild("一", "二", "三", "四");
        var app = family.OpenParentHome().AddChild("五");

        Assert.Equal(["一", "二", "三", "四", "五"], app.ChildrenInBar());
        Assert.Equal("五", app.MarkedChild());
        Assert.False(app.Has("BigGameMainUiBabyAddButton"));
    }

    [Fact]
    public void The_editor_shows_the_open_child_and_stays_until_the_server_takes_the_change()
    {
        using var family = new Family();
        family.Account.AddChild("朵朵", Gender.Girl, avatarId: "3", birthday: "20190307");
        // The only child is already open, so one tap on it brings up the menu with the edit
        // button.
        var app = family.OpenParentHome().TapChild("朵朵").Tap("XiuGai").Sees("修改宝贝信息", "2019", "03", "07");
        Assert.True(app.Has("__SexToggle2Checkmark"));

        // A reply with code 0 still turns the change down when its data is false, so the editor
        // must stay open.
        var refusal = app.Wire.Answer("/parent/child/upd", """{"code":0,"data":false}""");
        app.Tap("SexToggle1").SaveChild("<b>多多</b>🙂").Sees("修改宝贝信息");
        refusal.End();
        // Nothing is typed again: the second OK sends the name and sex that the editor kept
        // through the refusal.
        app.Tap("ROOT/OKButton").DoesNotSee("修改宝贝信息");

        var child = Assert.Single(family.Account.Children());
        // The avatar was "3" and none was picked, so it is the switch from girl to boy that set it
        // to "1". The birthday was not touched and comes back unchanged.
        Assert.Equal(("<b>多多</b>🙂", Gender.Boy, "1", "2019-03-07"), (child.nickName, child.gender, child.avatarId, child.birthday));
        Assert.Equal(["<b>多多</b>🙂"], app.ChildrenInBar());
    }

    [Fact]
    public void The_years_run_to_this_one_by_the_devices_clock_and_a_stored_year_outside_them_still_shows()
    {
        // The device's clock runs years ahead of the machine's, so that a year of the machine's cannot pass for it.
        var clock = DriverOptions.NewClock();
        var thisYear = TimeProvider.System.GetLocalNow().Year + 3;
        // Adds the distance between the wanted year and the clock's own local year, so the result
        // is thisYear whatever year the new clock starts in.
        clock.SetUtcNow(clock.GetUtcNow().AddYears(thisYear - clock.GetLocalNow().Year));
        using var family = new Family(clock: clock);
        family.Account.AddChild("大宝", birthday: "19980505");
        var app = family.OpenParentHome().Tap("BigGameMainUiBabyAddButton").Tap("NianButton");
        var years = app.FindAll("BigSelectBirthdayCellUi").Select(cell => string.Concat(app.Texts(cell))).ToList();
        // The count is thisYear - 1999 because both ends are included: for 2030 it is 31 years,
        // from 2000 to 2030.
        Assert.Equal([.. Enumerable.Range(2000, thisYear - 1999).Select(year => $"{year}")], years);
        app.Shot("parent-child-years").PickOption($"{thisYear}").SaveChild("小宝");
        // Month and day were left alone, and are stored as 01-01.
        Assert.Equal($"{thisYear}-01-01", family.Account.Children().Single(child => child.nickName == "小宝").birthday);

        // The first tap opens 大宝, the second one brings up its menu. The year 1998 lies before the
        // first one on offer, yet it must show and survive a save that changes just the name.
        app.TapChild("大宝").TapChild("大宝").Tap("XiuGai").Sees("1998", "05", "05").SaveChild("大宝宝");
        Assert.Equal("1998-05-05", family.Account.Children().Single(child => child.nickName == "大宝宝").birthday);
    }

    [Fact]
    public void The_previous_child_stays_open_until_the_tapped_one_can_be_fetched()
    {
        using var family = Family.WithChild("小明", "朵朵");
        family.Account.AddTask("小明", "练琴");
        family.Account.AddTask("朵朵", "跳舞");
        var app = family.OpenParentHome();

        var outage = app.Wire.Refuse("/parent/child/query");
        // The fetch of 朵朵 fails, so accepting a task afterwards must still count for 小明. Both
        // children's tasks are checked below, to show that the work did not land on the wrong one.
        app.TapChild("朵朵").Sees(ResponseBaseData.NoReplyText).Tap("OkButton").AcceptTask("练琴");
        Assert.Equal("小明", app.MarkedChild());
        Assert.Equal((TaskState.Done, TaskState.ToDo), (family.Account.Task("小明", "练琴").state, family.Account.Task("朵朵", "跳舞").state));

        outage.End();
        app.TapChild("朵朵");
        // Added on the server after the switch, so its appearance shows that updates now follow
        // 朵朵.
        family.Account.AddTask("朵朵", "画画");
        Assert.Equal(["跳舞", "画画"], app.Settle().ListedTasks());
        Assert.Equal("朵朵", family.Restart(app).MarkedChild());
    }

    [Fact]
    public void A_child_that_another_device_deleted_is_named_in_a_notice_and_leaves_the_bar()
    {
        using var family = Family.WithChild("小明", "朵朵");
        var app = family.OpenParentHome();
        // The app still has 朵朵 in its bar at this point; the tap below is what finds out.
        family.Account.DeleteChild("朵朵");

        app.TapChild("朵朵").Sees("没有找到这个宝贝").Shot("parent-switch-refused").Tap("OkButton");
        Assert.Equal(["小明"], app.ChildrenInBar());
        Assert.Equal("小明", app.MarkedChild());
    }

    [Fact]
    public void The_task_tab_shows_the_child_opened_under_another_tab_even_when_its_download_fails()
    {
        using var family = Family.WithChild("小明", "朵朵");
        family.Account.AddTask("朵朵", "跳舞");
        var app = family.OpenParentHome().Tap("LiwuToggle").TapChild("朵朵");

        // Refused after the switch was made under the gift tab, so it is the return to the task
        // tab that meets the failure. The tasks of 朵朵 must be drawn all the same.
        app.Wire.Refuse("/child/wealth/query");

        Assert.Equal(["跳舞"], app.Tap("TaskToggle").ListedTasks());
    }

    [Fact]
    public void A_confirmed_delete_is_sent_though_the_bar_was_rebuilt_and_the_last_one_asks_for_a_new_child()
    {
        using var family = Family.WithChild("小明", "朵朵");
        family.Account.AddTask("朵朵", "跳舞");
        var app = family.OpenParentHome();
        // Both are taken before the delete: the node to prove later that the bar was rebuilt, the
        // id because the child will be gone when the request is compared.
        var (button, id) = (app.Cell("BigGameMainUiBabyButton", "小明"), family.Account.IdOf("小明"));

        app.TapChild("小明").Tap("ShanChu").Sees("*****  警告  *****\n是否删除宝宝 小明\n删除后所有信息清空,并且不能恢复");
        // Sleeping and waking rebuilds the bar while the question is open. The button that led to
        // the question is then destroyed, and the answer must not depend on it.
        app.Sleep().Wake().Pass(1);
        Assert.True(button.IsDestroyed);
        app.Tap("OkButton");

        Assert.Equal(
            $$"""{"parentId":{{family.Account.ParentId}},"childId":{{id}},"giftIds":null,"unlockKeys":0}""",
            Assert.Single(app.Wire.To("/parent/child/del")).Body);
        Assert.Equal(["朵朵"], app.ChildrenInBar());
        Assert.Equal(["跳舞"], app.ListedTasks());

        // After the delete 朵朵 is the open child, so a single tap reaches its menu. Deleting it too
        // leaves no child, and the dialog without a close button returns.
        app.TapChild("朵朵").Tap("ShanChu").Tap("OkButton").DoesNotSee("跳舞");
        Assert.Empty(family.Account.Children());
        Assert.False(app.Has("CloseButton"));
        Assert.Equal("豆豆", app.SaveChild("豆豆").MarkedChild());
    }
}
