/*
 * Follows requests from a screen to a real test server and back: headers and body, how each reply
 * ends, retries, the waiting overlay, an ended login, trust in the certificate and the fetching of
 * pictures. Most tests open a client, use app.Wire to answer, hold or count its requests, and call
 * Send, which notes each ending as text in _outcomes. Replies arrive only while the driver runs
 * frames, so Settle or Pass has to come before an assertion about them. A held request stays
 * unanswered until End is called on its hold.
 */
namespace Obrek.Tests;

public sealed class RequestTests : FamilyTest
{
    private const string Path = "/parent/child/list";

    private readonly List<string> _outcomes = [];

    /// <summary>
    /// The setting has to be in place before the client opens. Headers are joined in the order they
    /// were sent, so the order counts too. In the body the bag is itself JSON inside the string
    /// "details", hence its escaped quotes.
    /// </summary>
    [Fact]
    public void A_request_carries_the_headers_of_the_running_client()
    {
        Family.Settings["System"] = "iOS";
        var app = OpenChild();
        Earn(1);
        app.Settle();

        var (parentId, childId) = (Account.ParentId, Account.IdOf(Ming));
        var sent = Assert.Single(app.Wire.Requests);
        Assert.Equal(
            $"loginToken={ClientModel.m_token} type=2 version=2.0.0 did=device-1 pid={parentId} cid={childId} os=iOS "
            + "Content-Type=application/json",
            string.Join(' ', sent.Headers.Select(header => $"{header.Key}={header.Value}")));
        Assert.Equal(
            $$$"""{"childId":{{{childId}}},"parentId":{{{parentId}}},"assetId":"UserBag","details":"{\"babyId\":{{{childId}}},"""
            + """\"giveDefault\":{},\"BagDic\":{\"2\":{\"id\":2,\"count\":1}}}","type":0}""",
            sent.Body);
    }

    /// <summary>
    /// The code in the body decides, not the HTTP status: code 0 under status 500 is still a
    /// result. A missing code counts as -1, a missing message gets a general text, and a body that
    /// is empty, not JSON or of the wrong type ends as a network error. That last kind has no
    /// envelope, so nothing stands between the two blanks of its outcome.
    /// </summary>
    [Fact]
    public void Every_reply_ends_in_one_action_and_lifts_the_overlay()
    {
        var app = Open();
        (string Reply, int Status, string Outcome)[] cases =
        [
            ("""{"code":0,"data":[{},{}]}""", 500, "result 2"),
            ("""{"code":0}""", 200, "result "),
            ("""{"code":7,"message":"不行"}""", 200, "error 7 不行"),
            ("""{"message":"没有码"}""", 200, "error -1 没有码"),
            ("""{"code":507}""", 507, "error 507 操作失败,请稍后重试"),
            ("""{"code":0,"data":"no list"}""", 200, "error  网络连接失败,请稍后重试"),
            ("<html>", 200, "error  网络连接失败,请稍后重试"),
            ("", 502, "error  网络连接失败,请稍后重试"),
        ];
        foreach (var (reply, status, _) in cases)
        {
            app.Wire.Answer(Path, reply, status);
            Send(UIRoot.Instance);
            Assert.True(WaitingManager.Instance.IsOpening());
            app.Settle();
            Assert.False(WaitingManager.Instance.IsOpening());
        }
        Assert.Equal(cases.Select(each => each.Outcome), _outcomes);
        Assert.Equal(cases.Length, app.Wire.Requests.Count);
    }

    /// <summary>
    /// The caller goes after 5.2 seconds, when the retries have begun, and still hears the ending.
    /// Nothing may be told by 14.7 seconds, and exactly one error must have come by 24.7 seconds,
    /// after three requests.
    /// </summary>
    [Fact]
    public void A_silent_server_gets_three_attempts_whose_retries_outlive_the_caller()
    {
        var app = Open();
        app.Wire.Hold(Path);
        var caller = new Node("Caller").Add<UIBase>();
        Send(caller);
        app.Pass(5.2);
        caller.Node.Destroy();
        app.Pass(9.5);
        Assert.Empty(_outcomes);

        app.Pass(10);
        Assert.Equal(3, app.Wire.To(Path).Count);
        Assert.StartsWith("error", Assert.Single(_outcomes));
        Assert.False(WaitingManager.Instance.IsOpening());
    }

    [Fact]
    public void A_caller_that_has_gone_hears_nothing()
    {
        var app = Open();
        // This caller is destroyed during the first attempt, before a frame has run. That drops
        // the request: the overlay is gone one frame later, and 16 seconds bring no outcome.
        var caller = new Node("Caller").Add<UIBase>();
        Send(caller);
        caller.Node.DestroyNow();
        app.Frame();
        Assert.False(WaitingManager.Instance.IsOpening());
        app.Pass(16);
        Assert.Empty(_outcomes);
        Assert.False(WaitingManager.Instance.IsOpening());
    }

    [Fact]
    public void A_revoked_login_quits_the_app_through_the_parents_notice()
    {
        var app = OpenChild();
        // The login is ended directly at the server, so the client learns of it only from the
        // replies to its next requests. Neither the failed save nor Send's own callbacks may
        // speak; the notice takes their place, and its button quits.
        Account.Post("/auth/parent/logoff", new { Account.ParentId, mobile = Family.Phone, Account.Token });
        Earn(1);
        Send(UIRoot.Instance);
        app.Settle().DoesNotSee(RecordLine.SaveFailedText);
        Assert.NotNull(BigNoticeDialogController.GetWindow());
        Assert.Empty(_outcomes);

        app.Tap("OkButton");
        Assert.True(app.Stage.IsQuitting);
    }

    /// <summary>
    /// Code 602 bypasses both callbacks of the request. The server's message is shown if it has
    /// one; an empty and a missing message both fall back to LoginEndedText.
    /// </summary>
    [Theory]
    [InlineData("""{"code":602,"message":"账户已注销"}""", "账户已注销")]
    [InlineData("""{"code":602,"message":""}""", ResponseBaseData.LoginEndedText)]
    [InlineData("""{"code":602}""", ResponseBaseData.LoginEndedText)]
    public void A_login_that_ended_is_told_as_such_before_the_app_quits(string reply, string notice)
    {
        var app = Family.OpenParentHome();
        app.Wire.Answer(Path, reply);
        Send(UIRoot.Instance);
        app.Settle().Sees(notice).DoesNotSee(ResponseBaseData.NoReplyText);
        Assert.Empty(_outcomes);

        app.Tap("OkButton");
        Assert.True(app.Stage.IsQuitting);
    }

    // The copy of the other child that came with the login is older than a change made on another device since. A
    // switch whose fetch is answered so ends all the same: the child that was open stays open until the app ends.
    [Theory]
    [InlineData(ClientModel.ClientType.Big)]
    [InlineData(ClientModel.ClientType.Baby)]
    public void A_switch_of_child_that_the_login_ended_leaves_the_child_that_was_open(ClientModel.ClientType client)
    {
        var isParent = client == ClientModel.ClientType.Big;
        Account.AddTask(Ming, "刷牙");
        var app = isParent ? Family.OpenParentHome() : Family.OpenChildHome();
        // Added after the client opened, so the client's own copy of this child lacks the task.
        // Seeing it would mean that the switch had gone through.
        Account.AddTask(Hong, "练琴");
        // The two clients fetch a child from different paths, so the answer has to be planted on
        // the one that the client under test uses.
        app.Wire.Answer(isParent ? "/parent/child/query" : "/child/profile/query/byId", """{"code":602,"message":"请重新登录"}""");
        (isParent ? app.TapChild(Hong) : app.TapText(Hong)).Settle().Sees("请重新登录", "刷牙").DoesNotSee("练琴");

        Assert.Equal(Account.IdOf(Ming), Data.LocalOpenBabyId);
        Assert.Equal(WireJson.Record(Account.Record<TaskBaseData>(Ming)), WireJson.Record(Tasks.Record));
        app.Tap("OkButton");
        Assert.True(app.Stage.IsQuitting);
    }

    [Fact]
    public void A_read_in_the_background_leaves_the_overlay_to_the_request_that_raised_it()
    {
        var app = Family.OpenParentHome();
        // The background check is held first, so that it can end while the later request of the
        // user still waits.
        var check = app.Wire.Hold("/parent/child/query");
        MissedPushes.Instance.Suspect();
        app.Pass(MissedPushes.SecondsToCheck + 0.5);
        Assert.Equal(1, check.Waiting);
        Assert.False(WaitingManager.Instance.IsOpening());

        var adding = app.Wire.Hold("/parent/child/add");
        app.Tap("BigGameMainUiBabyAddButton").Type("NameInputField", "朵朵");
        // The point is found before the overlay comes up, so that the later tap aims at the
        // covered button itself.
        var ok = app.Aim(app.Find("ROOT/OKButton"));
        app.TapAt(ok).Settle();
        // The check ends while the adding still waits. If it closed the overlay on its way out,
        // the next tap would reach the button and send a second "/parent/child/add".
        check.End();
        app.Settle();
        Assert.True(WaitingManager.Instance.IsOpening());
        app.TapAt(ok).Settle();
        Assert.Single(app.Wire.To("/parent/child/add"));

        adding.End();
        app.Settle();
        Assert.False(WaitingManager.Instance.IsOpening());
        Assert.Equal([Ming, Hong, "朵朵"], app.ChildrenInBar());
    }

    [Fact]
    public void A_save_made_by_code_leaves_the_overlay_to_the_tap_that_still_waits()
    {
        var app = Family.OpenParentHome();
        var adding = app.Wire.Hold("/parent/child/add");
        app.Tap("BigGameMainUiBabyAddButton").Type("NameInputField", "朵朵");
        var ok = app.Aim(app.Find("ROOT/OKButton"));
        app.TapAt(ok).Settle();
        Assert.Equal(1, adding.Waiting);

        // The coin is saved while the tap's request is held. StoredCoins shows that the save was
        // completed, yet the overlay must stay up and swallow the second tap.
        Earn(1);
        app.Settle();
        Assert.Equal(1, StoredCoins());
        Assert.True(WaitingManager.Instance.IsOpening());
        app.TapAt(ok).Settle();
        Assert.Single(app.Wire.To("/parent/child/add"));

        adding.End();
        app.Settle();
        Assert.False(WaitingManager.Instance.IsOpening());
        Assert.Equal([Ming, Hong, "朵朵"], app.ChildrenInBar());
    }

    [Fact]
    public void Only_the_one_certificate_is_trusted_and_only_for_its_host()
    {
        using var impostor = new Family();
        var app = Open();
        // Sends through the app's own network and returns the state of the reply. It relies on
        // Settle to bring the reply in; without one the last line would throw.
        HttpState Get(string address)
        {
            HttpReply? reply = null;
            var call = new HttpCall("GET", address + "/about/complaints.html", TimeSpan.FromSeconds(5));
            app.Stage.Platform.Network.Send(call, arrived => reply = arrived);
            app.Settle();
            return reply!.State;
        }

        Assert.Equal(HttpState.Finished, Get(Family.Server.Address));
        Assert.Equal(HttpState.Untrusted, Get(impostor.Server.Address));

        // The same server under a name that its certificate lacks.
        using var tap = new Network(Family.Server.CertificatePath, () => ["https://elsewhere.example"], inner => new Renamer { InnerHandler = inner });
        // The list given to this network includes the false host, so the host is accepted and the
        // name that the certificate lacks is left as the reason to refuse.
        HttpReply? renamed = null;
        using var done = new ManualResetEventSlim();
        tap.Progressed += done.Set;
        tap.Send(new HttpCall("GET", Family.Server.Address, TimeSpan.FromSeconds(5)), reply => renamed = reply);
        // Waits in real time for the network to report progress, and the reply is read only after
        // the Settle that follows.
        Assert.True(done.Wait(TimeSpan.FromSeconds(60)));
        app.Settle();
        Assert.Equal(HttpState.Untrusted, renamed!.State);
        Assert.Contains("RemoteCertificateNameMismatch", renamed.Error);
    }

    /// <summary>
    /// While the first picture is held, the four other calls add no request. Both callers for the
    /// cover are then served by one download, and a later call for it is answered at once without
    /// another. A failure is not kept: asking again for the missing picture sends a new request.
    /// </summary>
    [Fact]
    public void Pictures_are_fetched_once_each_and_one_at_a_time()
    {
        var app = Open();
        var cover = Family.Server.Address + "/bnzo/image/pw.jpg";
        var missing = Family.Server.Address + "/media/none.png";
        void Get(string url) =>
            HttpResManager.Instance.GetFileBytesWithUrl(url, (code, bytes) => _outcomes.Add($"{code} {bytes?.Length > 1000}"));
        var slow = app.Wire.Hold("pw.jpg");
        foreach (var url in new[] { cover, missing, cover, "", new Uri(Family.Server.CertificatePath).AbsoluteUri }) Get(url);
        app.Settle();
        Assert.Single(app.Wire.Requests);

        slow.End();
        app.Settle();
        Get(cover);
        Assert.Equal(["0 True", "0 True", "404 False", "-1 False", "0 True"], _outcomes);

        // Only the waiter that went away is forgotten.
        Action<int, byte[]?> gone = (code, _) => _outcomes.Add($"gone {code}");
        // Removal is by address and delegate, so the same delegate has to be kept in a variable
        // for both calls.
        HttpResManager.Instance.GetFileBytesWithUrl(missing, gone);
        Get(missing);
        HttpResManager.Instance.RemoveGetFileBytesResponse(missing, gone);
        app.Settle();
        Assert.Equal([cover, missing, missing], app.Wire.Requests.Select(request => request.Url));
        Assert.Equal("404 False", Assert.Single(_outcomes.Skip(5)));
    }

    /// <summary>
    /// Sends a list request for the caller and notes its ending. A null list leaves the count
    /// blank, and a null envelope leaves the code blank while NoticeText still supplies a text.
    /// </summary>
    private void Send(UIBase caller) => caller.SendData<List<BabyData>>(
        DataModel.serverUserUrl + Path,
        new BigGetBabyListSendData { parentId = Data.GetParentId() },
        list => _outcomes.Add($"result {list?.Count}"),
        envelope => _outcomes.Add($"error {envelope?.code} {ResponseBaseData.NoticeText(envelope)}"));

    /// <summary>
    /// Changes only the Host header. The .NET handler checks the certificate against that name,
    /// while the connection still goes to the address of the request.
    /// </summary>
    private sealed class Renamer : DelegatingHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            request.Headers.Host = "elsewhere.example";
            return base.SendAsync(request, cancel);
        }
    }
}
