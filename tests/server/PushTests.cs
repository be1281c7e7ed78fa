using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Obrek.Tests;

public class PushTests : ServerTest
{
    private Uri WebSocketAddress => new($"wss://{new Uri(Server.Address).Authority}/ws");

    [Fact]
    public async Task A_childs_record_reaches_the_other_devices_bound_to_that_child()
    {
        var saver = await LogIn();
        var (ming, hong) = (await saver.AddChild(), await saver.AddChild());
        using var own = await saver.Listen(ming);
        using var other = await (await LogIn()).Listen(ming);

        await saver.Save(ming, "first");
        await saver.Save(hong, "not bound");
        Assert.Equal(
            $$"""{"toTerm":1,"toId":{{ming}},"msgType":400,"assetId":"Task","details":"first","fromId":{{ming}}}""",
            Assert.Single(await other.Pushes()).ToJsonString());
        Assert.Empty(await own.Pushes());

        await other.Tell(PushSocket.Unbind, ming);
        await saver.Save(ming, "unbound");
        await other.Tell(PushSocket.Bind, hong);
        await saver.Save(hong, "second");
        Assert.Equal(["second"], await other.PushedDetails());
    }

    [Fact]
    public async Task An_account_record_is_addressed_to_the_child_that_each_device_has_bound()
    {
        var (saver, neighbour) = (await LogIn(), await LogIn(OtherPhone));
        int[] children = [await saver.AddChild(), await saver.AddChild()];
        using var own = await saver.Listen(children[0]);
        using var first = await (await LogIn()).Listen(children[0]);
        using var second = await (await LogIn()).Listen(children[1]);
        using var nextDoor = await neighbour.Listen(await neighbour.AddChild());

        await saver.SaveAccountRecord("password");

        JsonNode[] pushes = [Assert.Single(await first.Pushes()), Assert.Single(await second.Pushes())];
        Assert.Equal(children, pushes.Select(push => (int)push["toId"]!));
        Assert.Equal(children, pushes.Select(push => (int)push["fromId"]!));
        Assert.Empty(await own.Pushes());
        Assert.Empty(await nextDoor.Pushes());
    }

    [Fact]
    public async Task A_socket_without_a_login_is_refused_before_the_upgrade()
    {
        var device = await LogIn();
        await device.Ok("/auth/parent/logout", new { device.ParentId });
        foreach (var token in new[] { "", "0123456789abcdef", device.Token })
        {
            using var socket = new ClientWebSocket();
            socket.Options.SetRequestHeader("loginToken", token);
            socket.Options.CollectHttpResponseDetails = true;
            await Assert.ThrowsAsync<WebSocketException>(() => socket.ConnectAsync(WebSocketAddress, Http, default).Within("The refusal"));
            Assert.Equal(HttpStatusCode.Unauthorized, socket.HttpStatusCode);
        }
    }

    [Fact]
    public async Task A_newer_socket_of_a_login_replaces_the_older_and_a_silent_one_is_closed()
    {
        var (saver, device) = (await LogIn(), await LogIn());
        var child = await saver.AddChild();
        using var older = await device.Listen(child);
        using var newer = await device.Listen(child);
        await Assert.ThrowsAsync<WebSocketException>(older.Pushes);
        await saver.Save(child, "to the newer");
        Assert.Equal(["to the newer"], await newer.PushedDetails());

        // Each message puts the end off; silence on the server's clock brings it.
        Clock.Advance(TimeSpan.FromSeconds(29));
        Assert.Empty(await newer.Pushes());
        Clock.Advance(TimeSpan.FromSeconds(29));
        Assert.Empty(await newer.Pushes());
        Clock.Advance(TimeSpan.FromSeconds(30));
        await Assert.ThrowsAsync<WebSocketException>(newer.Pushes);
    }

    [Fact]
    public async Task The_parts_of_a_message_that_never_ends_are_no_sign_of_life()
    {
        var device = await LogIn();
        using var channel = await device.Listen(await device.AddChild());
        var ping = Encoding.UTF8.GetBytes($$"""{"did":"{{device.Did}}","term":1,"msgType":1}""");

        // A heartbeat sent a part every 5 seconds, its last part after 30 seconds in which no message was whole. A round
        // trip after each part gives the server the time to read it, so that a part taken for a sign of life would show.
        for (var part = 0; part < 6; part++)
        {
            await channel.Socket.SendAsync(ping.AsMemory(part, 1), WebSocketMessageType.Text, endOfMessage: false, default);
            await device.Children();
            Clock.Advance(TimeSpan.FromSeconds(5));
        }
        await Assert.ThrowsAsync<WebSocketException>(async () =>
        {
            await channel.Socket.SendAsync(ping.AsMemory(6), WebSocketMessageType.Text, endOfMessage: true, default).AsTask()
                .Within("Room to send");
            await channel.Receive();
        });
    }

    [Theory]
    [InlineData(null, 4096)]
    [InlineData(200, 200)]
    public async Task A_message_above_its_bound_closes_the_socket_at_4_KB_or_at_the_bound_that_the_server_is_given(
        int? given, int bound)
    {
        if (given is { } bytes)
            await Restart(Options with { Limits = new ServerLimits { SocketMessageBytes = bytes } });
        using var channel = await (await LogIn()).Listen(-1);

        await channel.Send(Heartbeat(bound));
        Assert.Equal("pong", await channel.Receive());
        await channel.Send(Heartbeat(bound + 1));
        // The server's close, which carries no text.
        Assert.Equal("", await channel.Receive());
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, channel.Socket.CloseStatus);
    }

    [Fact]
    public async Task The_bounds_of_a_socket_are_the_ones_that_the_server_is_given()
    {
        await Restart(Options with { Limits = new ServerLimits { SocketBacklogBytes = 1000, SocketSilence = TimeSpan.FromSeconds(5) } });
        var saver = await LogIn();
        var child = await saver.AddChild();

        // A push of some 1,100 bytes is more than the socket may have waiting, however soon it would be read.
        using (var channel = await (await LogIn()).Listen(child))
        {
            await saver.Save(child, new string('x', 100));
            Assert.Equal([new string('x', 100)], await channel.PushedDetails());
            await saver.Save(child, new string('x', 1000));
            await Assert.ThrowsAsync<WebSocketException>(channel.Pushes);
        }

        using (var channel = await (await LogIn()).Listen(child))
        {
            Clock.Advance(TimeSpan.FromSeconds(4));
            Assert.Empty(await channel.Pushes());
            Clock.Advance(TimeSpan.FromSeconds(5));
            await Assert.ThrowsAsync<WebSocketException>(channel.Pushes);
        }
    }

    [Fact]
    public async Task Strangers_and_revoked_logins_get_pong_and_nothing_else()
    {
        var (saver, leaving) = (await LogIn(), await LogIn());
        var child = await saver.AddChild();
        using var stranger = await (await LogIn(OtherPhone)).Listen(child);
        using var revoked = await leaving.Listen(child);
        await leaving.Ok("/auth/parent/logout", new { leaving.ParentId });

        await saver.Save(child, "private");
        await revoked.Tell(PushSocket.Bind, child);
        await saver.SaveAccountRecord("private");

        foreach (var socket in new[] { stranger, revoked })
            Assert.Empty(await socket.Pushes());
    }

    [Fact]
    public async Task Racing_saves_arrive_everywhere_in_commit_order()
    {
        ApiClient[] savers = [await LogIn(), await LogIn(), await LogIn(), await LogIn()];
        var child = await savers[0].AddChild();
        using var first = await (await LogIn()).Listen(child);
        using var second = await (await LogIn()).Listen(child);

        await Task.WhenAll(Enumerable.Range(0, 60).Select(i => savers[i % savers.Length].Save(child, $"{i}")));

        var pushed = await first.PushedDetails();
        Assert.Equal(Enumerable.Range(0, 60), pushed.Select(int.Parse).Order());
        Assert.Equal(pushed, await second.PushedDetails());
        Assert.Equal(await savers[0].Download(child), pushed[^1]);
    }

    [Fact]
    public async Task A_save_that_fails_is_neither_confirmed_nor_pushed()
    {
        var saver = await LogIn();
        var child = await saver.AddChild();
        using var other = await (await LogIn()).Listen(child);
        using var database = new SqliteConnection($"Data Source={Path.Combine(Options.DataDirectory, "obrek.db")};Pooling=false");
        database.Open();
        using var sabotage = new SqliteCommand(
            "CREATE TRIGGER Fail AFTER INSERT ON ChildRecords WHEN new.Details = 'lost' BEGIN SELECT RAISE(ROLLBACK, 'full'); END",
            database);
        sabotage.ExecuteNonQuery();

        var reply = await saver.Post("/child/wealth/saveOrUpd", new { childId = child, parentId = 0, assetId = "", details = "lost" });
        await saver.Save(child, "kept");

        Assert.Equal(500, reply.Code);
        Assert.Equal(["kept"], await other.PushedDetails());
    }

    [Fact]
    public async Task A_device_that_stops_reading_holds_nobody_up_and_is_dropped()
    {
        var saver = await LogIn();
        var child = await saver.AddChild();
        using var stuck = await (await LogIn()).Listen(child);
        using var lively = await (await LogIn()).Listen(child);

        for (var i = 0; i < 40; i++)
        {
            await saver.Save(child, new string('x', 1_000_000));
            Assert.Single(await lively.Pushes());
        }

        await Assert.ThrowsAsync<WebSocketException>(stuck.Pushes);
    }

    [Fact]
    public async Task Nonsense_is_ignored_and_a_goodbye_is_answered()
    {
        using var channel = await (await LogIn()).Listen(-1);
        foreach (var text in new[] { "", "ping", "{}", """{"msgType":"1"}""", """{"msgType":7}""" })
            await channel.Send(text);
        Assert.Empty(await channel.Pushes());

        await channel.Socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "Bye!", default);
        Assert.Equal(WebSocketCloseStatus.NormalClosure, channel.Socket.CloseStatus);
    }

    /// <summary>A heartbeat of so many bytes, padded out with letters.</summary>
    private static string Heartbeat(int bytes) => $$"""{"msgType":1,"pad":"{{new string('x', bytes - """{"msgType":1,"pad":""}""".Length)}}"}""";
}
