/*
 * Checks that a child's coins and other records stay in step between devices and server when
 * saves, replies and pushes overtake one another, fail or arrive broken. A test opens one or two
 * devices, holds or falsifies traffic through the device's Wire, changes a record on the device or
 * through Account, and then compares the app's copy with the server's. Data and the Instance
 * objects answer for the device in use, so opening a device or calling Use decides whose copy the
 * next lines touch. Settle or Pass must run before a result is read, because requests and pushes
 * are handled while the app runs.
 */
namespace Obrek.Tests;

public sealed class SyncTests : FamilyTest
{
    /// <summary>
    /// Only the end of a path, so a rule for it also catches /child/wealth/saveOrUpd.
    /// </summary>
    private const string Save = "/saveOrUpd";
    private const string Fetch = "/parent/child/query";
    private const string Download = "/child/wealth/query";

    /// <summary>
    /// The child is opened last, so Earn acts on the child's device and the parent can learn of the
    /// coins only from the server. Its empty request list shows that the new count came with a push
    /// and not from another fetch.
    /// </summary>
    [Fact]
    public void A_save_reaches_the_other_device_and_raises_its_event_only_there()
    {
        var parent = Open();
        var heardByParent = Listen<UpdateCustomDataEvent>(EventEnum.UpdateCustomData);
        var child = OpenChild();
        var heardByChild = Listen<UpdateCustomDataEvent>(EventEnum.UpdateCustomData);

        Earn(3);
        child.Settle();
        // Without this switch, Coins would be read from the child, which made the change itself.
        parent.Use();

        Assert.Equal((3, 3), (Coins, StoredCoins()));
        Assert.Equal("UserBag", Assert.Single(heardByParent)._assetId);
        Assert.Empty(heardByChild);
        Assert.Empty(parent.Wire.Requests);
        Assert.Equal("/child/wealth/saveOrUpd", Assert.Single(child.Wire.Requests).Path);
    }

    /// <summary>
    /// The server must not get an older bag after a newer one. The first save is held until the app
    /// sends it again, and the second must wait for it. Hence the counts 1, 1, 2: the first upload,
    /// its repeat, then the second save.
    /// </summary>
    [Fact]
    public void Uploads_keep_their_order_through_a_retry()
    {
        var app = Open();
        var slow = app.Wire.Hold(Save);
        Earn(1);
        Earn(1);
        app.Pass(5.5);
        slow.End();
        app.Settle();

        var sent = app.Wire.To(Save).Select(save => JsonHelper.Deserialize<BagBaseData>((string)save.Json["details"]!)!);
        Assert.Equal([1, 1, 2], sent.Select(bag => bag.BagDic[RewardId.LoveCoins].count));
        Assert.Equal(2, StoredCoins());
    }

    /// <summary>
    /// HoldReply lets the server answer first and delays only the reply, which therefore carries an
    /// outdated count. With 1 coin stored, the reply says 1 while Earn makes it 2. In the second
    /// round it says 2 while the server's change makes it 9.
    /// </summary>
    [Theory]
    [InlineData(Fetch)]
    [InlineData(Download)]
    [InlineData("/parent/child/list")]
    public void A_reply_never_takes_back_what_was_saved_or_pushed_while_it_was_on_its_way(string path)
    {
        Account.SetCount(Ming, RewardId.LoveCoins, 1);
        var app = Open();
        (Action, int)[] changes = [(() => Earn(1), 2), (() => Account.SetCount(Ming, RewardId.LoveCoins, 9), 9)];
        foreach (var (change, expected) in changes)
        {
            var slow = app.Wire.HoldReply(path);
            var seenByCaller = 0;
            // Reads the count at the moment of the callback, since the caller too must be shown
            // the newer value, not only the state that is reached afterwards.
            void Look() => seenByCaller = Coins;
            if (path == Fetch) Data.ResetBabyDataById(Look);
            else if (path == Download) BabyStorageModel.Instance.DownloadCustomData("UserBag", Look);
            else Data.ResetAllBabyData(Look);
            app.Settle();

            change();
            app.Settle();
            slow.End();
            app.Pass(4);

            Assert.Equal((expected, expected, expected), (seenByCaller, Coins, StoredCoins()));
        }
    }

    /// <summary>
    /// A fetch that overtook the upload would bring back a bag without the 5 coins, so it may not
    /// even be sent while the save is held.
    /// </summary>
    [Fact]
    public void A_fetch_waits_for_earlier_uploads_under_the_overlay()
    {
        var app = Open();
        var slowSave = app.Wire.Hold(Save);
        var slowFetch = app.Wire.Hold(Fetch);
        Earn(5);
        Data.ResetBabyDataById();
        app.Settle();
        Assert.Empty(app.Wire.To(Fetch));

        slowSave.End();
        app.Settle();
        // The save is done but the fetch is still held, so the overlay must stay until the second
        // of the two has ended.
        Assert.True(WaitingManager.Instance.IsOpening());

        slowFetch.End();
        app.Settle();
        Assert.Equal(5, Coins);
        Assert.False(WaitingManager.Instance.IsOpening());
    }

    /// <summary>
    /// The write that reaches the server last wins, and the device must end with that one. If the
    /// upload is held before the server, 70 is stored first and then overwritten by 5. If only its
    /// reply is held, 5 is stored first and 70 replaces it.
    /// </summary>
    [Theory]
    [InlineData("theirs first", 5)]
    [InlineData("theirs first, pushed late", 5)]
    [InlineData("ours first", 70)]
    public void A_push_that_crosses_an_upload_leaves_device_and_server_agreeing(string order, int kept)
    {
        var app = Open();
        var slow = order == "ours first" ? app.Wire.HoldReply(Save) : app.Wire.Hold(Save);
        // Holds back the push of 70 until the upload is over, so that it arrives when its count is
        // already out of date.
        app.Wire.HoldsFrames = order.EndsWith("late");
        Earn(5);
        app.Settle();
        Account.SetCount(Ming, RewardId.LoveCoins, 70);
        app.Settle();
        slow.End();
        app.Settle();
        app.Wire.HoldsFrames = false;
        app.Settle();

        Assert.Equal((kept, kept), (Coins, StoredCoins()));
    }

    /// <summary>
    /// The server has taken 1111 and then 2222 before the device hears the reply to its own save.
    /// That late reply must not leave the device with a password that differs from the server's.
    /// </summary>
    [Fact]
    public void Two_second_passwords_that_cross_end_as_one()
    {
        var app = Open();
        var slow = app.Wire.HoldReply("/ownership/saveOrUpdate");
        BigDataModell.Instance.SaveErJiPassword("1111");
        app.Settle();
        Account.SecondPassword = "2222";
        app.Settle();
        slow.End();
        app.Settle();
        Assert.Equal(Account.SecondPassword, BigDataModell.Instance.GetErJiPassword());

        // A further change must still get through, so the crossing may not leave the device deaf
        // to later pushes.
        Account.SecondPassword = "3333";
        app.Settle();
        Assert.Equal("3333", BigDataModell.Instance.GetErJiPassword());
    }

    /// <summary>
    /// Two saves and a download for Ming are pending when Hong is opened. The saves must still end
    /// in Ming's record, giving 2 there, while Hong keeps 40 and the download's callback must not
    /// run.
    /// </summary>
    [Fact]
    public void Requests_under_way_stay_with_the_child_they_were_made_for()
    {
        Account.SetCount(Hong, RewardId.LoveCoins, 40);
        var app = Open();
        var slow = app.Wire.Hold(Save);
        Earn(1);
        Earn(1);
        BabyStorageModel.Instance.DownloadCustomData("UserBag", () => Assert.Fail("Another child is open by now."));

        Data.LocalOpenBabyId = Account.IdOf(Hong);
        Data.ResetBabyDataById(Data.ResetBabyConnect);
        slow.End();
        app.Settle();

        Assert.Equal((40, 40, 2), (Coins, StoredCoins(Hong), StoredCoins(Ming)));
    }

    /// <summary>
    /// Covers no reply at all, a refusal with a message, a refusal with only a code, and code 0
    /// with data false. The last counts as a failure too, although its code reports success.
    /// </summary>
    [Theory]
    [InlineData(ClientModel.ClientType.Big, null, RecordLine.SaveFailedText)]
    [InlineData(ClientModel.ClientType.Baby, """{"code":500,"message":"忙"}""", RecordLine.RefusedPrefix + "忙")]
    [InlineData(ClientModel.ClientType.Big, """{"code":507}""", RecordLine.NotSavedText)]
    [InlineData(ClientModel.ClientType.Baby, """{"code":0,"data":false}""", RecordLine.NotSavedText)]
    public void A_burst_of_lost_uploads_is_told_once_in_the_running_clients_notice(ClientModel.ClientType client, string? reply, string notice)
    {
        var app = Open(client);
        var broken = reply is null ? app.Wire.Refuse(Save) : app.Wire.Answer(Save, reply);
        Earn(1);
        Earn(1);
        app.Frame();
        broken.End();
        // From here uploads hang instead of failing at once, which lets the burst's last one fail
        // well after the first notice.
        app.Wire.Hold(Save);
        Earn(1);
        app.Settle().Sees(notice);
        Assert.Equal(client == ClientModel.ClientType.Big, BigNoticeDialogController.GetWindow() is not null);

        // The burst's last upload fails after the notice was answered.
        UIManager.Instance.ClearAllWindows();
        app.Pass(16).DoesNotSee(RecordLine.SaveFailedText);
        // The coins stay on the device though none of the three uploads was stored.
        Assert.Equal((3, 0), (Coins, StoredCoins()));

        // A save made after the burst has ended starts anew, so its failure must be told again.
        Earn(1);
        app.Pass(16).Sees(RecordLine.SaveFailedText);
    }

    /// <summary>
    /// The text has 1,048,576 characters, too many for the server, whose own message must appear
    /// instead of the general failure text.
    /// </summary>
    [Theory]
    [InlineData(ClientModel.ClientType.Big)]
    [InlineData(ClientModel.ClientType.Baby)]
    public void A_save_that_the_server_refuses_is_told_in_the_servers_words(ClientModel.ClientType client)
    {
        var app = client == ClientModel.ClientType.Big ? Family.OpenParentHome() : Family.OpenChildHome();
        var tooLarge = new string('x', 1 << 20);
        BabyStorageModel.Instance.SaveCustomData("JiaoYu", tooLarge, Account.IdOf(Ming));
        app.Settle().Sees(RecordLine.RefusedPrefix + "请求的内容太大").DoesNotSee(RecordLine.SaveFailedText).Shot($"save-refused-{client}");
    }

    /// <summary>
    /// A parent's device finds the child in fromId and a child's device finds it in toId, so the
    /// same push counts on one and is ignored on the other. Broken texts must neither throw nor
    /// change the count.
    /// </summary>
    [Fact]
    public void Only_live_pushes_for_the_open_child_count()
    {
        var parent = Open();
        var child = OpenChild();
        var ming = Account.IdOf(Ming);
        static string Push(long fromId, long toId, int msgType = 400, int isOffline = 0) => WireJson.Message(new
        {
            isOffline,
            msgList = new[] { new { toId, msgType, assetId = "UserBag", details = """{"BagDic":{"2":{"id":2,"count":7}}}""", fromId } },
        });

        parent.Use();
        string[] broken = ["", "{", "null", "[]", "{}", """{"msgList":[null,{}]}"""];
        string[] foreign = [Push(ming, ming, msgType: 401), Push(ming, ming, isOffline: 1), Push(99, ming)];
        foreach (var text in broken.Concat(foreign)) Data.WebWebSocketMessageHelp(text);
        Assert.Equal(0, Coins);
        // The sender's id exceeds 32 bits, but its low 32 bits are Ming's id, and the push has to
        // count.
        Data.WebWebSocketMessageHelp(Push((1L << 32) + ming, 99));
        Assert.Equal(7, Coins);

        child.Use();
        Data.WebWebSocketMessageHelp(Push(ming, 99));
        Assert.Equal(0, Coins);
        Data.WebWebSocketMessageHelp(Push(99, ming));
        Assert.Equal(7, Coins);
    }

    [Fact]
    public void An_unreadable_record_changes_nothing_and_an_empty_one_is_fresh()
    {
        Account.SetCount(Ming, RewardId.LoveCoins, 4);
        Account.SaveText(Ming, "Task", "[1]");
        var app = Open();
        Assert.Empty(Tasks.Record.TaskDic);

        // 99999999999 does not fit an int, whose limit is 2147483647, so the record cannot be read
        // and the 4 coins stay.
        Account.SaveText(Ming, "UserBag", """{"BagDic":{"2":{"id":2,"count":99999999999}}}""");
        app.Settle();
        Assert.Equal(4, Coins);

        Account.SaveText(Ming, "UserBag", "");
        app.Settle();
        Assert.Equal(0, Coins);
        var child = Data.GetBabyData()!;
        // The dictionary and the list must share one object and hold no second row, or a change
        // made through one would be missing in the other.
        Assert.Same(child.CustomDataDic["UserBag"], Assert.Single(child.wealthList!, row => row.assetId == "UserBag"));
    }

    /// <summary>
    /// Two closing braces are missing, so the 40 coins cannot be read. The text is first copied to
    /// UserBag.damaged, and only then may a save replace it. The bag starts afresh, so one earned
    /// coin gives 1 and not 41, and the second save makes no second copy.
    /// </summary>
    [Fact]
    public void An_unreadable_record_is_set_aside_once_before_anything_is_saved_over_it()
    {
        const string Damaged = """{"BagDic":{"2":{"id":2,"count":40}""";
        Account.SaveText(Ming, "UserBag", Damaged);
        var app = Open();
        Bag.TryGiveDefaultReward();
        app.Settle();
        Earn(1);
        app.Settle();

        Assert.Equal(["UserBag.damaged", "UserBag", "UserBag"], app.Wire.Saves);
        Assert.Equal((Damaged, 1), (Account.Text(Ming, "UserBag.damaged"), StoredCoins()));
    }
}
