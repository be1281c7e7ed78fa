using System.Net;
using System.Net.Security;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Time.Testing;

namespace Obrek.Tests;

/// <summary>A guest on the network with many addresses, beside the family's computers and the server's own.</summary>
public class GuestTests : ServerTest
{
    private const string SendCode = "/message/sms/captcha/send";

    // Addresses of this machine, and the other computers' addresses that the server takes them for.
    private static readonly IPAddress s_guest = IPAddress.Parse("127.0.0.2");
    private static readonly IPAddress s_guestsOther = IPAddress.Parse("127.0.0.3");
    private static readonly IPAddress s_family = IPAddress.Parse("127.0.0.4");
    private static readonly IPAddress s_familysOther = IPAddress.Parse("127.0.0.5");

    private int Port => new Uri(Server.Address).Port;

    [Fact]
    public async Task When_every_place_is_taken_a_newcomer_closes_the_idlest_of_the_address_holding_the_most()
    {
        var log = new LogLines();
        // Three places per address and eight in all, of which three are kept for localhost.
        await Restart(Options with
        {
            Limits = new ServerLimits { ConnectionsPerAddress = 3, Connections = 8 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "10.81.0.1"), ("127.0.0.3", "10.81.0.2"), ("127.0.0.4", "10.81.1.1"), ("127.0.0.5", "10.81.1.2")),
            Logger = log,
        });
        var device = await LogIn();
        var guestsHttp = ConnectFrom(s_guest);
        var guest = new ApiClient(() => guestsHttp) { Token = device.Token };
        // The guest's socket and the connection that it calls on have signed in; the place that it took before them has
        // not, and a place taken after them would be vouched for by them.
        using var idlest = await Handshake(s_guest);
        using var socket = await guest.Listen(await device.AddChild());
        await guest.Children();
        using var others = await Handshake(s_guestsOther);
        using var othersToo = await Handshake(s_guestsOther);
        Assert.DoesNotContain(log.Lines, line => line.StartsWith("All places", StringComparison.Ordinal));

        // The family's computer holds none, the guest's first address three: the one of them that has not signed in goes.
        using var family = await Handshake(s_family);
        Assert.Empty(await socket.Pushes());
        await Handshakes.Closed(idlest);
        Assert.Contains("All places were taken: closed the idlest connection of 10.81.0.1 to let 10.81.1.1 in", log.Lines);

        // Two addresses that hold as many as the most keep theirs; one that holds fewer gets in.
        await Refused(s_guestsOther);
        await Refused(s_guest);
        using var familysOther = await Handshake(s_familysOther);
        Assert.Contains(log.Lines, line => line.StartsWith("Refused a connection from 10.81.0.", StringComparison.Ordinal));

        // Localhost keeps its places all along.
        using var own = await Handshake(IPAddress.Loopback);
        await device.Children();
    }

    [Theory]
    [InlineData("fd81:0:0:1::2", "fd81:0:0:1:ffff:ffff:ffff:ffff", "fd81:0:0:2::2")]
    [InlineData("10.81.0.1", "::ffff:10.81.0.1", "10.81.0.2")]
    public async Task Two_addresses_of_one_ipv6_64_or_an_ipv4_address_and_its_mapped_form_are_one_caller(string first, string second, string other)
    {
        var log = new LogLines();
        await Restart(Options with
        {
            Limits = new ServerLimits { ConnectionsPerAddress = 3, CodeRequests = 2 },
            RemoteEndPoints = SeenAs(("127.0.0.2", first), ("127.0.0.3", second), ("127.0.0.4", other)),
            Logger = log,
        });
        var (one, two, elsewhere) = (Guest(s_guest), Guest(s_guestsOther), Guest(s_family));
        await one.Ok(SendCode, new { mobile = "13900000001" });
        await two.Ok(SendCode, new { mobile = "13900000002" });
        await one.Refused(SendCode, new { mobile = "13900000003" }, "频繁");
        await two.Refused(SendCode, new { mobile = "13900000003" }, "频繁");
        await elsewhere.Ok(SendCode, new { mobile = "13900000003" });

        // Each client above holds a connection. At their bound, a newcomer from the second takes a place of the first,
        // which holds more.
        using var third = await Handshake(s_guest);
        using var fourth = await Handshake(s_guestsOther);
        var (group, member) = (AddressKey.Of(IPAddress.Parse(first)), AddressKey.MemberOf(IPAddress.Parse(first)));
        Assert.Contains(log.Lines, line => line.StartsWith($"{group} held as many connections as one address may: closed the idlest of {member} to let", StringComparison.Ordinal));
        using var elsewhereToo = await Handshake(s_family);
        Assert.Single(log.Lines, line => line.Contains("closed the idlest", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_family_computer_in_a_guests_64_gets_in_signs_in_by_code_and_keeps_its_places_while_the_guest_asks_for_more()
    {
        await Restart(Options with
        {
            Limits = new ServerLimits { ConnectionsPerAddress = 3 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "fd81:0:0:1::2"), ("127.0.0.3", "fd81:0:0:1::3")),
        });
        var device = await LogIn();
        var child = await device.AddChild();
        List<SslStream> guests = [];
        for (var index = 0; index < 3; index++)
            guests.Add(await Handshake(s_guest));

        // The family's computer takes the guest's idlest place, and signs in there.
        var connections = 0;
        using var familysHttp = ApiClient.Connect(Server.Address, Server.CertificatePath, s_guestsOther, () => connections++);
        var family = new ApiClient(() => familysHttp);
        await family.Ok(SendCode, new { mobile = Phone });
        family.Adopt(await family.LogInByCode(Phone, Sms.ToString().TrimEnd().Split(' ')[^1]));
        // Its calls go on the connection that it signed in on, which becomes its socket, and then on another.
        using var socket = await family.Listen(child);
        Assert.Single(await family.Children());

        // However often the guest asks, it takes only its own places; the family's call, its socket and its pushes go on.
        for (var index = 0; index < 6; index++)
            guests.Add(await Handshake(s_guest));
        await device.Save(child, "认真刷牙");
        Assert.Equal(["认真刷牙"], await socket.PushedDetails());
        Assert.Single(await family.Children());
        Assert.True(connections == 2, $"A connection of the family's was closed to make room for the guest: {connections}");
        guests.ForEach(guest => guest.Dispose());
    }

    [Fact]
    public async Task A_signed_in_devices_next_connection_is_taken_after_the_guests_bare_ones_while_its_64_churns()
    {
        await Restart(Options with
        {
            Limits = new ServerLimits { ConnectionsPerAddress = 4 },
            RemoteEndPoints = SeenAs(
                ("127.0.0.2", "fd81:0:0:1::2"), ("127.0.0.3", "fd81:0:0:1::3"), ("127.0.0.4", "fd81:0:0:1::4"),
                ("127.0.0.5", "fd81:0:0:1::5"), ("127.0.0.6", "fd81:0:0:1::6"), ("127.0.0.7", "fd81:0:0:1::7")),
        });
        var family = Guest(s_guestsOther);
        await family.Ok(SendCode, new { mobile = Phone });
        family.Adopt(await family.LogInByCode(Phone, Sms.ToString().TrimEnd().Split(' ')[^1]));
        List<SslStream> guests = [];
        for (var index = 0; index < 3; index++)
            guests.Add(await Handshake(s_guest));

        // The family's computer opens two more connections, which have carried no token yet, so that it holds more of
        // those than any address of the guest, whose other addresses each ask for a place.
        using var another = await Handshake(s_guestsOther);
        using var yetAnother = await Handshake(s_guestsOther);
        foreach (var address in new[] { "127.0.0.4", "127.0.0.5", "127.0.0.6", "127.0.0.7" })
            guests.Add(await Handshake(IPAddress.Parse(address)));

        Assert.StartsWith("HTTP/1.1 ", await Get(another, "/about/"));
        Assert.StartsWith("HTTP/1.1 ", await Get(yetAnother, "/about/"));
        Assert.Empty(await family.Children());
        guests.ForEach(guest => guest.Dispose());
    }

    [Fact]
    public async Task A_visitors_login_earns_its_account_the_share_of_one_holder_and_a_newcomer_takes_its_places_beyond()
    {
        var log = new LogLines();
        // Three places per address and twelve in all, of which three are kept for localhost.
        await Restart(Options with
        {
            PhonesWithoutCode = [Phone, OtherPhone],
            Limits = new ServerLimits { ConnectionsPerAddress = 3, Connections = 12 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "10.81.0.1"), ("127.0.0.3", "10.81.0.2"), ("127.0.0.4", "10.81.1.1"), ("127.0.0.5", "10.81.1.2")),
            Logger = log,
        });
        var family = await NewDevice().LogInWithoutCode(Phone);
        var visitor = await NewDevice().LogInWithoutCode(OtherPhone);

        // A visitor given a code signs in connections of two addresses of its own and two of the family's computer.
        List<SslStream> visitors = [];
        foreach (var address in new[] { s_guest, s_guest, s_guest, s_guestsOther, s_guestsOther, s_guestsOther, s_family, s_family })
            visitors.Add(await SignedIn(address, visitor));
        await Refused(s_guest);
        using var familys = await SignedIn(s_family, family);

        // At the family computer's bound, the account that holds the most there gives its idlest place.
        using var familysNext = await SignedIn(s_family, family);
        await Handshakes.Closed(visitors[6]);
        Assert.Contains("10.81.1.1 held as many connections as one address may: closed the idlest of family 2 to let 10.81.1.1 in", log.Lines);

        // With every place taken by logins, a newcomer takes the idlest of the account that holds the most in all.
        using var familysOther = await Handshake(s_familysOther);
        await Handshakes.Closed(visitors[0]);
        Assert.Contains("All places were taken: closed the idlest connection of family 2 to let 10.81.1.2 in", log.Lines);
        Assert.Empty(await new ApiClient(() => Http) { Token = family.Token, ParentId = family.ParentId }.Children());
        visitors.ForEach(connection => connection.Dispose());
    }

    [Theory]
    [InlineData("/auth/parent/logout")]
    [InlineData("/auth/parent/logoff")]
    public async Task A_place_is_kept_for_a_login_that_lasts_and_not_for_the_address_nor_after_the_login_has_ended(string ending)
    {
        await Restart(Options with
        {
            PhonesWithoutCode = [OtherPhone],
            Limits = new ServerLimits { ConnectionsPerAddress = 2 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "10.81.0.1")),
        });
        var visitor = await NewDevice().LogInWithoutCode(OtherPhone);
        var child = await visitor.AddChild();

        // A bare connection from the address of one that has signed in is a stranger's, whose place a newcomer takes.
        using var signedIn = await SignedIn(s_guest, visitor);
        using var bare = await Handshake(s_guest);
        using (await Handshake(s_guest))
            await Handshakes.Closed(bare);

        // A connection that has carried the token only in the push socket's handshake has signed in as well.
        var socketsHttp = ConnectFrom(s_guest);
        using var socket = await new ApiClient(() => socketsHttp) { Token = visitor.Token, ParentId = visitor.ParentId }.Listen(child);
        await Refused(s_guest);

        // Once the login ends, the connections that carried it keep their places no more.
        await visitor.Ok(ending, new { visitor.ParentId, mobile = OtherPhone, visitor.Token });
        using var newcomer = await Handshake(s_guest);
        await Handshakes.Closed(signedIn);
    }

    [Fact]
    public async Task An_address_that_has_spent_its_handshakes_holds_up_no_other_address_of_its_64()
    {
        await Restart(Options with
        {
            Limits = new ServerLimits { HandshakeBurst = 1, HandshakesPerSecond = 0.01 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "fd81:0:0:1::2"), ("127.0.0.3", "fd81:0:0:1::3")),
        });
        using var spent = await Handshake(s_guest);
        var waiting = Handshakes.TryFrom(s_guest, Port);

        // The guest's next handshake waits a hundred seconds for its allowance, but not in its /64's turn.
        var family = Handshakes.TryFrom(s_guestsOther, Port);
        Assert.True(await Task.WhenAny(family, Task.Delay(TimeSpan.FromSeconds(10))) == family, "The family's handshake waited behind the guest's");
        using (Assert.IsType<SslStream>(await family))
            Assert.False(waiting.IsCompleted, "The guest's handshake did not wait for its allowance");
    }

    [Fact]
    public async Task A_full_table_of_callers_refuses_the_network_and_answers_the_servers_own_computer()
    {
        var log = new LogLines();
        await Restart(Options with
        {
            Limits = new ServerLimits { Callers = 2 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "fd81::2"), ("127.0.0.3", "10.81.0.2"), ("127.0.0.4", "10.81.1.1")),
            Logger = log,
        });
        await Guest(s_guest).Ok(SendCode, new { mobile = "13900000001" });
        await Guest(s_guestsOther).Ok(SendCode, new { mobile = "13900000002" });
        await Guest(s_family).Refused(SendCode, new { mobile = Phone }, "频繁");
        Assert.Contains("Refused a login or code from 10.81.1.1: the table of 2 callers is full, until one has been quiet for 10 minutes", log.Lines);

        await LogIn();
        using var ipv6 = ApiClient.Connect($"https://[::1]:{Port}", Server.CertificatePath);
        var own = new ApiClient(() => ipv6);
        await own.Ok(SendCode, new { mobile = OtherPhone });
        own.Adopt(await own.LogInByCode(OtherPhone, Sms.ToString().TrimEnd().Split(' ')[^1]));
        await Guest(s_family).Refused(SendCode, new { mobile = Phone }, "频繁");
    }

    [Fact]
    public async Task Twenty_wrong_codes_from_the_network_leave_code_logins_on_the_servers_own_computer()
    {
        var log = new LogLines();
        await Restart(Options with { RemoteEndPoints = SeenAs(("127.0.0.2", "10.81.0.1")), Logger = log });
        await LogIn();
        var guest = Guest(s_guest);
        for (var code = 0; code < 4; code++)
        {
            await guest.Ok(SendCode, new { mobile = Phone });
            for (var i = 0; i < 5; i++)
                (await guest.LogInByCode(Phone, "wrong")).Refused("错误");
            Clock.Advance(TimeSpan.FromMinutes(1));
        }
        await guest.Refused(SendCode, new { mobile = Phone }, "24小时");
        (await guest.LogInByCode(Phone, "000000")).Refused("24小时");
        Assert.Contains("Code logins for 138****0001 from the network are refused for 24 hours: 20 wrong codes", log.Lines);
        Assert.Contains("Refused a code login for 138****0001 from the network: 20 wrong codes in 24 hours", log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Contains(Phone));

        await LogIn();
        (await guest.LogInByCode(Phone, "000000")).Refused("24小时");
    }

    [Theory]
    [InlineData(256L, false)]
    [InlineData(257L, false)]
    [InlineData(258L, true)]
    public void A_limit_of_open_files_that_leaves_no_room_for_a_connection_stops_the_start_with_a_word_on_raising_it(long files, bool starts)
    {
        var notices = new LimitNotices(TimeProvider.System, new LogLines());
        if (starts)
        {
            Assert.Equal(1, new ConnectionLimits(new ServerLimits(), files, notices).Most);
            return;
        }
        var refusal = Assert.Throws<ServerStartException>(() => new ConnectionLimits(new ServerLimits(), files, notices));
        Assert.StartsWith($"The server may open only {files} files", refusal.Message);
        Assert.Contains("ulimit -n", refusal.Message);
    }

    [Fact]
    public void Once_three_quarters_of_a_crowd_of_connections_have_gone_and_stay_gone_the_memory_is_given_back()
    {
        var clock = new FakeTimeProvider();
        var givenBack = 0;
        var places = new ConnectionLimits(new ServerLimits { ConnectionsPerAddress = 1000 }, null, new LimitNotices(clock, new LogLines()), clock, () => givenBack++);
        var open = new Stack<Peer>();
        void Open(int count)
        {
            for (var index = 0; index < count; index++)
            {
                var peer = new Peer(new DefaultConnectionContext { RemoteEndPoint = new IPEndPoint(IPAddress.Parse("10.81.0.1"), index) }, new FairLine(1, 1, 1), new FairLine(1, 1, 1), new ServerLimits());
                Assert.True(places.TryOpen(peer));
                open.Push(peer);
            }
        }
        void Close(int count)
        {
            for (var index = 0; index < count; index++)
                places.Close(open.Pop());
        }

        // A guest's crowd goes, and comes back before the last of it have seen their ends.
        Open(64);
        Close(48);
        Open(1);
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(0, givenBack);

        // Then it goes for good; a crowd smaller than that is the family's.
        Open(47);
        Close(48);
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(1, givenBack);
        Open(40);
        Close(40);
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(1, givenBack);
    }

    private ApiClient Guest(IPAddress local)
    {
        var http = ConnectFrom(local);
        return new ApiClient(() => http);
    }

    private async Task<SslStream> Handshake(IPAddress local) => Assert.IsType<SslStream>(await Handshakes.TryFrom(local, Port));

    private async Task Refused(IPAddress local) => Assert.Null(await Handshakes.TryFrom(local, Port));

    /// <summary>A connection from the address that has carried the device's token, in a request sent by hand.</summary>
    private async Task<SslStream> SignedIn(IPAddress local, ApiClient device)
    {
        var connection = await Handshake(local);
        var body = $"{{\"parentId\":{device.ParentId}}}";
        var request = $"POST /parent/child/list HTTP/1.1\r\nHost: localhost\r\nloginToken: {device.Token}\r\nContent-Length: {body.Length}\r\n\r\n{body}";
        await connection.WriteAsync(System.Text.Encoding.ASCII.GetBytes(request));
        var reply = new StringBuilder();
        var buffer = new byte[4096];
        while (!reply.ToString().EndsWith('}'))
        {
            var read = await connection.ReadAsync(buffer).AsTask().Within("An answer to the request sent by hand");
            Assert.True(read > 0, "The connection was closed before its answer");
            reply.Append(System.Text.Encoding.UTF8.GetString(buffer, 0, read));
        }
        Assert.Contains("\"code\":0,", reply.ToString());
        return connection;
    }

    /// <summary>The first line of the answer to a request sent by hand; empty if the connection has been closed.</summary>
    private static async Task<string> Get(SslStream connection, string path)
    {
        try
        {
            await connection.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: localhost\r\n\r\n"));
            var reply = new byte[64];
            var read = await connection.ReadAtLeastAsync(reply, 12, throwOnEndOfStream: false).AsTask().Within("An answer to the request sent by hand");
            return System.Text.Encoding.ASCII.GetString(reply, 0, read);
        }
        catch (IOException)
        {
            return "";
        }
    }
}
