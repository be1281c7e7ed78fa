/*
 * Checks the live channel between the app and a simulated family server: binding to a child,
 * pings, reconnecting and closing. Tests change a count on the server and watch whether Coins
 * follows, either by a push over the socket or by a fetch request. The wire records frames and
 * requests, and can hold, refuse or break them to tell the two ways apart.
 */
namespace Obrek.Tests;

public sealed class ChannelTests : FamilyTest
{
    private const string Fetch = "/parent/child/query";

    private static WebSocketHelp Channel => WebSocketHelp.Instance;

    [Fact]
    public void The_channel_binds_beats_and_follows_the_open_child()
    {
        var (ming, hong, parent) = (Account.IdOf(Ming), Account.IdOf(Hong), Account.ParentId);
        // Type 0 binds a child and type 2 releases it; pings use type 1 and a different shape.
        string Binding(int child, int type) =>
            $$"""{"did":"device-1","term":1,"childId":{{child}},"msgType":{{type}},"parentId":{{parent}}}""";
        var ping = $$"""{"did":"device-1","term":1,"id":{{ming}},"msgType":1,"message":"ping"}""";

        var app = Family.OpenWithoutScreens();
        Assert.Empty(app.Wire.To(Fetch));
        app.Pass(12);
        Assert.Equal([Binding(ming, 0), ping, ping, ping], app.Wire.Frames);
        Assert.Equal(ClientModel.m_token, Assert.Single(app.Wire.To("/ws")).Headers["loginToken"]);

        app.Wire.Clear();
        // Switching child keeps the socket: the old child is released before the new one is bound,
        // then the new child's data is fetched and its id remembered.
        Data.LocalOpenBabyId = hong;
        Data.ResetBabyConnect();
        app.Settle();
        Assert.Equal([Binding(ming, 2), Binding(hong, 0)], app.Wire.Frames);
        Assert.Equal($$"""{"childId":{{hong}}}""", Assert.Single(app.Wire.To(Fetch)).Body);
        Assert.Equal(hong, app.Stage.Platform.Preferences.GetInt("LastOpenBabyId"));
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("silent")]
    [InlineData("asleep")]
    public void A_lost_channel_is_replaced_and_what_was_missed_is_fetched(string loss)
    {
        var app = Open();
        if (loss == "broken") app.Wire.BreakChannel();
        if (loss == "asleep") app.Sleep();
        // Held in all three cases; for "silent" it is the only fault, so the channel looks open
        // but delivers nothing.
        app.Wire.HoldsFrames = true;
        Account.SetCount(Ming, RewardId.LoveCoins, 6);
        app.Pass(1);
        Assert.Equal(0, Coins);

        app.Wake().Pass(10);
        // Frames are still held, so the 6 can only have come by a fetch. The 7 below then shows
        // that pushes work on the new channel.
        Assert.Equal(6, Coins);
        Assert.NotEmpty(app.Wire.To("/ws"));

        app.Wire.HoldsFrames = false;
        Account.SetCount(Ming, RewardId.LoveCoins, 7);
        app.Settle();
        Assert.Equal(7, Coins);
    }

    [Fact]
    public void A_channel_that_opens_only_long_after_the_login_fetches_what_was_missed()
    {
        var app = Open();
        var down = app.Wire.Refuse("/ws");
        ClientModel.Instance.SwitchBabyClient();
        app.Settle();
        // Changed while no channel exists, so no push can report it and the client has to fetch
        // once it connects.
        Account.SetCount(Ming, RewardId.LoveCoins, 6);
        down.End();
        app.Pass(11);
        Assert.Equal(6, Coins);
    }

    [Fact]
    public void Closing_takes_effect_at_once_and_late_events_of_the_old_socket_are_ignored()
    {
        var app = Open();
        Account.SetCount(Ming, RewardId.LoveCoins, 6);
        // The push has arrived but no frame has handled it yet, so closing now must make the
        // client drop it.
        app.Wire.AwaitPushes();

        Channel.WebSocketClose();
        Assert.Equal((SocketStateEnum.none, DataModel.None), (Channel._SocketStateEnum, Data.WsConnectBabyId));
        app.Pass(30);
        Assert.Equal(0, Coins);
        Assert.Equal(["close 1000 Bye!"], app.Wire.Frames);
        // Thirty seconds without a request also show that a deliberate close does not lead to a
        // reconnect.
        Assert.Empty(app.Wire.Requests);

        Channel.WebSocketOpen();
        app.Wire.AwaitReplies();
        // Closed before the reply to opening is handled; that late reply must not set the state
        // back to open.
        Channel.WebSocketClose();
        app.Settle();
        Assert.Equal(SocketStateEnum.none, Channel._SocketStateEnum);
    }
}
