/*
 * Covers the child's home as a whole: greeting and switching children, catching up after a lost
 * channel, sound output, a family without children, and ids that the tables do not know. Several
 * tests steer the app's requests through app.Wire, which can refuse them, hold them back or break
 * the channel, and then check which child the home belongs to. Marked reads that child from the
 * switcher, while AssertSounds compares samples at the mixer instead of the names gathered in
 * Heard.
 */
namespace Obrek.Tests;

public sealed class HomeTests : ChildTest
{
    private const string ChannelBack = "the channel comes back";
    private const string GiftSent = "a gift is sent";
    private const string SwitchFails = "the switch fails";

    [Fact]
    public void The_pet_greets_each_child_in_its_voice_and_the_switcher_opens_that_childs_day()
    {
        Server.AddChild("朵朵", Gender.Girl);
        Server.AddTask(Ming, "刷牙");
        Server.AddTask("朵朵", "练琴");
        Server.Edit<UserBaseData>("朵朵", user => user.UseSkinId = 203);
        var app = OpenHome().Pass(1.2).Sees("刷牙");

        app.TapText("朵朵").Pass(1.2).Sees("练琴").DoesNotSee("刷牙");
        // The greeting's voice follows the child's gender, and the click between the two is the
        // tap on the switcher. The passes of 1.2 seconds give the greetings time to start.
        Assert.Equal(["man/greeting", "click", "women/greeting"], Heard);
        Assert.Equal("朵朵", Marked(app));
        Assert.True(app.Has("UserSkin_203") && !app.Has("UserSkin_201"));

        // While the fetch is refused, the switch back to the boy must fail as a whole: mark and
        // tasks stay with 朵朵, and the coins earned next go to her bag.
        var outage = app.Wire.Refuse("/query/byId");
        app.TapText(Ming).Pass(3).Sees("练琴", ResponseBaseData.NoReplyText).Tap("OkButton");
        outage.End();
        Assert.Equal("朵朵", Marked(app));
        app.FinishTask("练琴");
        Assert.Equal(2, Server.Bag("朵朵")[Coins]);
    }

    [Fact]
    public void A_child_that_another_device_deleted_is_named_in_a_notice_and_leaves_the_switcher()
    {
        Server.AddChild("朵朵", Gender.Girl);
        Server.AddChild("乐乐");
        Server.AddTask(Ming, "刷牙");
        var app = OpenHome();
        // The open switcher still offers 朵朵, so the deletion comes to light only when the switch
        // is tried.
        Server.DeleteChild("朵朵");

        app.TapText("朵朵").Sees("没有找到这个宝贝").Shot("child-switch-refused").Tap("OkButton").Sees("刷牙", "乐乐").DoesNotSee("朵朵");
        Assert.Equal(Ming, Marked(app));
        app.TapText("乐乐").DoesNotSee("刷牙");
        Assert.Equal("乐乐", Marked(app));
    }

    [Fact]
    public void While_a_switch_waits_longer_than_the_overlay_the_old_childs_tasks_take_no_taps()
    {
        Server.AddChild("朵朵", Gender.Girl);
        Server.AddTask(Ming, "刷牙");
        Server.AddTask("朵朵", "练琴");
        var app = OpenHome();
        // The spot is worked out before the switch begins, because the later tap must land there
        // whatever the page shows by then.
        var finish = app.Aim(app.Find("FinishButton", app.ChildTask("刷牙")));

        var held = app.Wire.Hold("/query/byId");
        app.TapText("朵朵");
        // Lets the app's time run in steps of 0.1 seconds until the overlay closes by itself; 300
        // steps, or 30 seconds, is the most it may take.
        for (var tenths = 0; WaitingManager.Instance.IsOpening(); tenths++)
        {
            Assert.True(tenths < 300, "The waiting overlay stays.");
            app.Pass(0.1);
        }
        // The fetch must still be unanswered here. Otherwise the switch would be over, and the
        // next tap would say nothing about the time in between.
        Assert.Equal(1, held.Waiting);
        app.TapAt(finish).Settle().DoesNotSee("收下啦");
        Assert.Equal(TaskState.ToDo, Server.Task("朵朵", "练琴").state);

        held.End();
        app.Pass(5).DoesNotSee("刷牙").FinishTask("练琴").TakeRewards();
        // The boy has earned nothing, so his bag may lack an entry for coins; GetValueOrDefault
        // reads that as 0.
        Assert.Equal((0, 2), (Server.Bag(Ming).GetValueOrDefault(Coins), Server.Bag("朵朵")[Coins]));
    }

    // While the channel is down, a switch waits for its fetch; a gift is sent to the boy meanwhile.
    [Theory]
    [InlineData(ChannelBack, GiftSent, SwitchFails)]
    [InlineData(ChannelBack, SwitchFails, GiftSent)]
    [InlineData(GiftSent, ChannelBack, SwitchFails)]
    [InlineData(GiftSent, SwitchFails, ChannelBack)]
    [InlineData(SwitchFails, ChannelBack, GiftSent)]
    [InlineData(SwitchFails, GiftSent, ChannelBack)]
    public void After_a_failed_switch_the_boy_has_the_servers_copy_whatever_came_first(string first, string second, string third)
    {
        Server.AddChild("朵朵", Gender.Girl);
        var app = OpenHome();
        HeldRequest? fetch = null;
        // Holds only the first fetch. While fetch is null, a matching request is stored, and the
        // assignment compared with null yields true; from then on the first condition is false and
        // later fetches pass, among them those that bring the app up to date.
        app.Wire.Gate = request => fetch is null && request.Sent.Path.EndsWith("/query/byId") && (fetch = request) is not null;
        app.TapText("朵朵");
        app.Wire.BreakChannel();
        app.Settle();

        // The six rows are all the orders of three events, and the Settle after each event lets
        // the app finish with it before the next one.
        foreach (var happening in new[] { first, second, third })
        {
            if (happening == ChannelBack) app.Sleep().Wake();
            if (happening == GiftSent) Server.SendBox(Ming, 2, "小汽车");
            if (happening == SwitchFails)
            {
                app.Wire.Gate = null;
                // Dropping the held request makes the switch fail, so the app has to go on with
                // the boy, whose box may have changed in the meantime.
                fetch!.Drop();
                app.Settle().Sees(ResponseBaseData.NoReplyText).Tap("OkButton");
            }
            app.Settle();
        }

        // Waits one second beyond the interval of the check for missed pushes, so that a gift sent
        // while the channel was down has been noticed.
        app.Pass(MissedPushes.SecondsToCheck + 1);
        Assert.Equal(Ming, Marked(app));
        // Comparing the serialized records covers whatever fields they write, so a single outdated
        // value is enough to fail.
        Assert.Equal(WireJson.Record(Server.Record<LiwuBaseData>(Ming)), WireJson.Record(DataModel.Instance.GetBabyData()!.liwuBaseData));
    }

    [Fact]
    public void The_samples_of_the_greeting_and_of_a_tap_reach_the_mixer()
    {
        var app = OpenHome();
        // The device is switched on before the greeting is due, so that its samples are there to
        // be pulled.
        app.Stage.Platform.Sound.Mixer.HasDevice = true;
        AssertSounds(app.Pass(1.2), "man/greeting");
        AssertSounds(app.Tap("GameShopButton"), "click");
    }

    [Fact]
    public void The_empty_box_speaks_once_and_cancels_the_line_that_was_waiting()
    {
        // The tap comes before the greeting has started. Only man/noBox is heard afterwards,
        // although two more seconds pass.
        var app = OpenHome().Tap("NoBoxButton").Pass(2);
        Assert.True(app.Has("__NoBoxText"));
        // A second tap hides the text and does not speak again, so Heard keeps its single entry.
        Assert.False(app.Tap("NoBoxButton").Has("__NoBoxText"));
        Assert.Equal(["man/noBox"], Heard);
    }

    [Fact]
    public void With_no_child_left_the_home_is_empty_and_leads_back_to_the_parent()
    {
        Server.SecondPassword = "1234";
        Server.DeleteChild(Ming);
        var app = OpenHome().Pass(12);
        Assert.False(app.Has("GameMainUiBabyButton") || app.Has("GameMainUiXiGuanCellUi") || app.Has("GameMainUiTaskCellUi"));

        app.Tap("GameShopButton").TapText("零食券").Tap("BuyButton").Sees("购买所需的货币不足").Tap("OkButton").Tap("CloseButton").Tap("CloseButton");
        app.Tap("UserBag").Tap("Toggle2").Tap("CloseButton").Tap("HelpButton").Tap("Mask");
        // Without a child there is no record to write to, so the walk through shop, bag and help
        // must not send a save.
        Assert.Empty(app.Wire.Saves);

        app.Tap("Setting").EnterSecondPassword("1234");
        Assert.Equal(SceneType.BigGameMain, SceneFsm.mInstance.GetCurrSceneType());
    }

    [Fact]
    public void What_the_tables_lack_looks_neutral_and_is_saved_back_unharmed()
    {
        // The ids 777, 399, 299 and 555 are unknown to the tables. The page falls back to pet 201
        // and room 301, but that must not replace the stored ids.
        Server.AddTask(Ming, "新奇的事", task => task.categoryId = "777");
        Server.Edit<UserBaseData>(Ming, user => (user.UseRoomId, user.UseSkinId) = (399, 299));
        Server.SetCount(Ming, 555, 3);
        var app = OpenHome();
        Assert.True(app.Has("UserSkin_201"));
        Assert.Same(Boot.Resources.Load<Sprite>("Icon/RoomBg/home_bg_301"), app.Find("__BGImage").Get<Image>()!.Sprite);

        app.FinishTask("新奇的事").TakeRewards();
        // Putting pet 201 to use saves the user's record: the skin changes from 299 to 201, while
        // room 399 in the same record has to survive.
        app.Tap("UserBag").PickInBag(555).Sees("神秘奖励").Tap("Toggle2").Tap("UseButton");
        var user = Server.Record<UserBaseData>(Ming);
        Assert.Equal((399, 201, "777", 3), (user.UseRoomId, user.UseSkinId, Server.Task(Ming, "新奇的事").categoryId, Server.Bag(Ming)[555]));
    }

    /// <summary>The next seconds that the sound device takes are this clip and nothing else.</summary>
    private static void AssertSounds(Driver app, string clip)
    {
        // A second player with a mixer of its own renders the clip alone. Anything else that
        // sounds in the app at the same time makes the samples differ.
        var alone = new SoundPlayer();
        alone.Play(Boot.Resources.Load<AudioClip>("Audios/Sound/" + clip)!, alone.Sounds);
        var (expected, taken) = (Take(alone), Take(app.Stage.Platform.Sound));
        // Two silent buffers would be equal too, so the app's samples must first show a peak above
        // 0.05.
        Assert.True(taken.Max() > 0.05f);
        Assert.Equal(expected, taken);

        static float[] Take(SoundPlayer player)
        {
            // Room for eight seconds over the mixer's channels. Pulling that much also uses up the
            // greeting, so the click is compared without its tail.
            var samples = new float[8 * Mixer.SampleRate * Mixer.Channels];
            player.Mixer.Pull(samples);
            return samples;
        }
    }

    /// <summary>
    /// Fails unless exactly one child is marked and that button holds exactly one text, so an
    /// unclear mark cannot pass as a name.
    /// </summary>
    private static string Marked(Driver app) => app.Texts(Assert.Single(app.FindAll("__Select")).Parent).Single();
}
