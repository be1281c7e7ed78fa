using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Threading.Channels;

namespace Obrek.Tests;

/// <summary>The server as the family's other computers meet it.</summary>
public class NetworkTests : ServerTest
{
    private const string SendCode = "/message/sms/captcha/send";

    private static readonly IPAddress s_otherLoopback = IPAddress.Parse("127.0.0.2");

    /// <summary>
    /// Read from Server at each use, so it follows a restart.
    /// </summary>
    private int Port => new Uri(Server.Address).Port;

    [Fact]
    public async Task A_server_on_another_address_answers_there_under_a_certificate_that_server_pem_vouches_for()
    {
        await Restart(Options with { Listen = [s_otherLoopback], Names = ["obrek.home"] });
        var address = Assert.Single(Server.NetworkAddresses);
        Assert.Equal($"https://127.0.0.2:{Port}", address);

        // The answer does not matter here: the call would throw if the certificate did not chain
        // to the given file or did not fit the address.
        using (var there = ApiClient.Connect(address, Server.CertificatePath))
            await new ApiClient(() => there).LogInByToken();
        await LogIn();

        var (serving, chains) = await CertificateAt(s_otherLoopback);
        using (serving)
        {
            Assert.True(chains, "The chain ends at server.pem");
            Assert.All(["127.0.0.2", "localhost", "obrek.home", Environment.MachineName], name => Assert.True(serving.MatchesHostname(name), name));
            // A neighbouring address must not match, or the checks above would prove little.
            Assert.False(serving.MatchesHostname("127.0.0.3"));
        }
        // A path length of 0 lets this authority sign the server's certificate, but no further
        // authority below it.
        Assert.True(ConstraintsOf(Server.CertificatePath) is { CertificateAuthority: true, HasPathLengthConstraint: true, PathLengthConstraint: 0 });

        // Trusts what the system trusts, which does not include server.pem, so the handshake has
        // to fail. A proxy might answer in the server's place, hence none is used.
        using var systemRootsOnly = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = Waits.Bound };
        var refusal = await Assert.ThrowsAsync<HttpRequestException>(() => systemRootsOnly.GetAsync(address));
        // The inner exception tells a rejected certificate from a connection that failed for
        // another reason.
        Assert.IsType<System.Security.Authentication.AuthenticationException>(refusal.InnerException);
    }

    [Fact]
    public async Task An_old_self_signed_certificate_gives_way_to_an_authority_whose_certificate_outlives_the_servers_names()
    {
        // The server is stopped first, so that it finds the old pair when it starts and not while
        // it runs.
        await Stop();
        var (pem, key) = (Path.Combine(Options.DataDirectory, "server.pem"), Path.Combine(Options.DataDirectory, "server.key"));
        WriteSelfSigned(pem, key);

        await Start(Options);
        await LogIn();
        // Read after the start, so it is the authority that replaced the self-signed certificate;
        // it is compared again at the end.
        var authority = File.ReadAllText(pem);
        Assert.True(ConstraintsOf(pem).CertificateAuthority);
        // The key may be read and written by its owner alone. Unix modes do not exist on Windows,
        // where GetFileUnixMode throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));

        // New names sign a new serving certificate; what devices trust stays.
        var serving = File.ReadAllText(Path.Combine(Options.DataDirectory, "serving.pem"));
        // With the same names the serving certificate is kept; the next restart adds an address
        // that it does not cover, which calls for a new one.
        await Restart();
        Assert.Equal(serving, File.ReadAllText(Path.Combine(Options.DataDirectory, "serving.pem")));
        await Restart(Options with { Listen = [s_otherLoopback] });
        Assert.NotEqual(serving, File.ReadAllText(Path.Combine(Options.DataDirectory, "serving.pem")));
        Assert.Equal(authority, File.ReadAllText(pem));
        using var there = ApiClient.Connect(Assert.Single(Server.NetworkAddresses), pem);
        // The request to log in first comes from the API, so the handshake under the unchanged
        // authority has succeeded.
        await new ApiClient(() => there).Refused("/parent/child/list", new { ParentId = 1 }, "请先登录");
    }

    [Fact]
    public async Task Each_device_is_handed_addresses_where_it_reached_the_server_and_can_fetch_them_from_there()
    {
        await Restart(Options with { Listen = [s_otherLoopback] });
        // Runs once as this computer and once as one on the network; addresses made for one origin
        // would fail for the other.
        foreach (var origin in new[] { Server.Address, Assert.Single(Server.NetworkAddresses) })
        {
            // Like another computer, where localhost is not the server.
            using var http = ConnectOnlyTo(origin);
            var device = new ApiClient(() => http);
            device.Adopt(await device.LogInByCode(Phone, await AskForCode(Phone)));
            JsonNode[] replies =
            [
                await device.Ok("/education/subject/list", new { }),
                await device.Ok("/marketing/carousel/list", new { showPosition = 1 }),
                await device.Ok("/education/course/list", new { subjectId = 1 }),
                await device.Ok("/education/section/list", new { subjectId = 1, courseId = 12 }),
                await device.Ok("/order/confirm/forSubject", new { device.ParentId, subjectIds = new[] { 2 } }),
            ];

            // Takes each address up to its closing quote from all the replies together, whatever
            // field it is in. Distinct spares fetching the same one twice.
            var addresses = Regex.Matches(string.Concat(replies), "https://[^\"]+").Select(match => match.Value).Distinct().ToList();
            // These two checks make sure that a video and a picture are among the addresses; over
            // an empty list the loop below would pass without testing anything.
            Assert.Contains(addresses, address => address.EndsWith(".mp4", StringComparison.Ordinal));
            Assert.Contains(addresses, address => address.EndsWith("/bnzo/image/pw.jpg", StringComparison.Ordinal));
            foreach (var address in addresses)
            {
                Assert.StartsWith(origin + "/", address);
                // Bytes 0 to 3 are four, as both ends of a range count. A partial answer shows
                // that ranges work, and no video is fetched whole.
                using var request = new HttpRequestMessage(HttpMethod.Get, address) { Headers = { Range = new(0, 3) } };
                using var reply = await http.SendAsync(request);
                Assert.Equal(HttpStatusCode.PartialContent, reply.StatusCode);
                Assert.Equal(4, (await reply.Content.ReadAsByteArrayAsync()).Length);
            }
        }
    }

    [Fact]
    public async Task Addresses_start_at_the_host_that_was_asked_for_only_when_it_is_one_of_the_servers_own()
    {
        await Restart(Options with { Listen = [s_otherLoopback], Names = ["obrek.home", "10.77.13.9"] });
        var device = await LogIn();
        // What a reply falls back to when the Host header is not one of the server's own. A known
        // host keeps its name in lower case, and 127.1 is written out as 127.0.0.1. The right name
        // with another port, or with none, falls back too, as does a foreign name that merely
        // begins with a known one.
        var loopback = Server.Address;
        (string Host, string Origin)[] cases =
        [
            ($"localhost:{Port}", loopback),
            ($"obrek.home:{Port}", $"https://obrek.home:{Port}"),
            ($"OBREK.Home:{Port}", $"https://obrek.home:{Port}"),
            ($"{Environment.MachineName}:{Port}", $"https://{Environment.MachineName}:{Port}"),
            ($"127.0.0.2:{Port}", $"https://127.0.0.2:{Port}"),
            ($"10.77.13.9:{Port}", $"https://10.77.13.9:{Port}"),
            ($"127.0.0.1:{Port}", $"https://127.0.0.1:{Port}"),
            ($"127.1:{Port}", $"https://127.0.0.1:{Port}"),
            ($"[::1]:{Port}", $"https://[::1]:{Port}"),
            ($"127.0.0.3:{Port}", loopback),
            ($"elsewhere.example:{Port}", loopback),
            ($"obrek.home.elsewhere.example:{Port}", loopback),
            ($"obrek.home:{Port + 1}", loopback),
            ("obrek.home", loopback),
        ];
        // The name asked for is not the certificate's test here, nor the address that the connection went to.
        var anyCertificate = new SocketsHttpHandler
        {
            UseProxy = false,
            SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true },
        };
        // The connection goes to the server's loopback address in each case; the Host header set
        // below is what varies.
        using var http = new HttpClient(anyCertificate) { BaseAddress = new Uri(Server.Address), Timeout = Waits.Bound };
        foreach (var (host, origin) in cases)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/education/subject/list")
            {
                Content = new StringContent("{}"),
                Headers = { Host = host },
            };
            request.Headers.Add("loginToken", device.Token);
            using var reply = await http.SendAsync(request);
            var cover = (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!["subjectList"]![0]!["coverImgPath"]!;
            // One picture's address stands for the rest. The host is in the message because all
            // the cases run in one test.
            Assert.True(cover == origin + "/media/picture.png", $"{host}: {cover}");
        }
    }

    [Fact]
    public async Task Each_address_may_ask_for_ten_codes_and_try_thirty_logins_in_ten_minutes()
    {
        var device = NewDevice();
        // Ten different phones, 13900000000 to 13900000009, so that the pause between codes for
        // one phone plays no part and the address's own allowance is what runs out.
        for (var phone = 0; phone < 10; phone++)
            await device.Ok(SendCode, new { mobile = $"1390000{phone:D4}" });
        await device.Refused(SendCode, new { mobile = OtherPhone }, "频繁");
        Assert.DoesNotContain(OtherPhone, Sms.ToString());

        // No code was sent to this phone, so each try fails, yet each uses up one of the thirty.
        // Logins by token and by switching then find the same allowance spent.
        for (var attempt = 0; attempt < 30; attempt++)
            (await device.LogInByCode(Phone, "000000")).Refused();
        (await device.LogInByToken()).Refused("频繁");
        (await device.Switch()).Refused("频繁");

        // Another address is not held back by this one.
        using (var neighbour = ConnectFrom(IPAddress.Parse("127.0.0.3")))
            await new ApiClient(() => neighbour).Ok(SendCode, new { mobile = OtherPhone });

        // Ten minutes later the tries have left the window, and the first address can ask for a
        // code and log in again.
        Clock.Advance(TimeSpan.FromMinutes(10));
        await LogIn();
    }

    [Fact]
    public async Task An_allowance_counts_the_last_ten_minutes_and_the_callers_counted_are_bounded()
    {
        // Callers from loopback are treated as the server's own computer, so SeenAs has three of
        // them pass for network addresses. They share two places.
        await Restart(Options with
        {
            Limits = new ServerLimits { Callers = 2 },
            RemoteEndPoints = SeenAs(("127.0.0.3", "10.81.0.3"), ("127.0.0.4", "10.81.0.4"), ("127.0.0.5", "10.81.0.5")),
        });
        var device = NewDevice();
        // Asks for five phones from first on. Each call in the test starts at another number, so
        // no phone is asked for twice.
        async Task AskForFiveCodes(int first)
        {
            for (var phone = first; phone < first + 5; phone++)
                await device.Ok(SendCode, new { mobile = $"1390000{phone:D4}" });
        }

        await AskForFiveCodes(0);
        Clock.Advance(TimeSpan.FromMinutes(6));
        await AskForFiveCodes(5);
        await device.Refused(SendCode, new { mobile = OtherPhone }, "频繁");
        // Ten minutes after the first five, only they are forgotten.
        Clock.Advance(TimeSpan.FromMinutes(4));
        // The calls were made at minutes 0 and 6, and it is minute 10 now: five have left, five
        // remain, and these five fill the ten again. A count that started afresh every ten minutes
        // would have let the next call through.
        await AskForFiveCodes(10);
        await device.Refused(SendCode, new { mobile = OtherPhone }, "频繁");

        // This computer's rows are counted beside the network's two.
        using var second = ConnectFrom(IPAddress.Parse("127.0.0.3"));
        using var third = ConnectFrom(IPAddress.Parse("127.0.0.4"));
        using var fourth = ConnectFrom(IPAddress.Parse("127.0.0.5"));
        // The second and third take both places, so the fourth is refused although it has not
        // asked for anything yet.
        await new ApiClient(() => second).Ok(SendCode, new { mobile = OtherPhone });
        await new ApiClient(() => third).Ok(SendCode, new { mobile = "13800000003" });
        await new ApiClient(() => fourth).Refused(SendCode, new { mobile = "13800000004" }, "频繁");
        // The second's and third's calls fall out of the window, and with them their places.
        Clock.Advance(TimeSpan.FromMinutes(10));
        await new ApiClient(() => fourth).Ok(SendCode, new { mobile = "13800000004" });
    }

    [Fact]
    public async Task A_full_table_of_codes_still_gives_the_familys_phones_theirs()
    {
        // Gives the phone an account, which outlasts the restart. That is what sets it apart from
        // the strangers' phones below.
        await LogIn(Phone);
        await Restart(Options with
        {
            Limits = new ServerLimits { CodesHeld = 2 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "10.81.0.2"), ("127.0.0.3", "10.81.0.3")),
        });
        using var guestsHttp = ConnectFrom(IPAddress.Parse("127.0.0.2"));
        var guest = new ApiClient(() => guestsHttp);
        // Two codes for phones without an account fill the table of two, and the third is refused
        // before anything is sent.
        await guest.Ok(SendCode, new { mobile = OtherPhone });
        await guest.Ok(SendCode, new { mobile = "13800000003" });
        await guest.Refused(SendCode, new { mobile = "13800000004" }, "太多");
        Assert.DoesNotContain("13800000004", Sms.ToString());

        using (var neighbour = ConnectFrom(IPAddress.Parse("127.0.0.3")))
        {
            var family = new ApiClient(() => neighbour);
            await family.Ok(SendCode, new { mobile = Phone });
            // Sms holds all messages so far, each ending in its code, so the last word of the text
            // is the newest code.
            family.Adopt(await family.LogInByCode(Phone, Sms.ToString().TrimEnd().Split(' ')[^1]));
            // The first account made has number 1, so this login reached the existing family and
            // did not open a new account.
            Assert.Equal(1, family.ParentId);
            // Refused from this address as well: the table is full for all the network's
            // strangers, not just for the address that filled it.
            await family.Refused(SendCode, new { mobile = "13800000004" }, "太多");
        }

        // The network cannot fill them for the server's own computer.
        await LogIn("13800000004");
        // Codes last five minutes, so the guest's two have ended and left their places free.
        Clock.Advance(TimeSpan.FromMinutes(5));
        await guest.Ok(SendCode, new { mobile = "13800000005" });
    }

    [Fact]
    public async Task Connections_are_capped_per_address_and_in_all_with_room_kept_for_localhost()
    {
        // Of six connections in all, one address's share of two is kept for localhost, which
        // leaves the network four.
        await Restart(Options with
        {
            Limits = new ServerLimits { ConnectionsPerAddress = 2, Connections = 6 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "10.81.0.2"), ("127.0.0.3", "10.81.0.3"), ("127.0.0.4", "10.81.0.4")),
        });
        var (second, third, fourth) = (IPAddress.Parse("127.0.0.2"), IPAddress.Parse("127.0.0.3"), IPAddress.Parse("127.0.0.4"));
        var device = await LogIn();

        // At its bound, an address's newcomer takes the idlest of its places; the places that have signed in it never takes.
        using var first = await Handshake(second);
        // Fills the address's two places with connections that have not signed in, the first being
        // the longer idle.
        using var newcomer = await Handshake(second);
        // Needs a third place and so takes the idlest. The client returned is not disposed of
        // here, so that its connection stays open and keeps the place.
        await SignedIn(second, device);
        await Handshakes.Closed(first);
        var signedInToo = await SignedIn(second, device);
        await Handshakes.Closed(newcomer);
        // Both places are now held by signed-in connections, which a newcomer cannot push out, so
        // it is turned away itself.
        await Refused(second);

        // The network may take all but one address's share, its newcomers taking places of the addresses that hold more;
        // localhost keeps that share.
        using var thirds = await Handshake(third);
        // The network's four are now taken, two by each address. The fourth address's newcomer has
        // to take one from the third, as the second's have signed in.
        using var thirdsOther = await Handshake(third);
        using var fourths = await Handshake(fourth);
        await Handshakes.Closed(thirds);
        using var own = await Handshake(IPAddress.Loopback);
        await device.Children();

        // A connection that ends gives its place back, once the server has seen it go.
        signedInToo.Dispose();
        // The server learns of the closed connection in its own time, so the test asks again until
        // it is let in, up to a bound. Each try closes its own connection, so it does not hold a
        // place against the next.
        for (var tries = 0; !await IsAdmitted(second); tries++)
            Assert.True(tries < 1000, "The place of a closed connection stays taken");
    }

    /// <summary>A connection from the address that has carried the device's token.</summary>
    private async Task<HttpClient> SignedIn(IPAddress local, ApiClient device)
    {
        var http = ConnectFrom(local);
        // The connection counts as signed in after a request with the token, so this waits for the
        // answer before handing it over. A client of its own means a connection of its own.
        await new ApiClient(() => http) { Token = device.Token, ParentId = device.ParentId }.Children();
        return http;
    }

    /// <summary>
    /// Gives null when the server turns the connection away, which Refused and IsAdmitted read as
    /// the answer.
    /// </summary>
    private Task<SslStream?> TryHandshake(IPAddress local) => Handshakes.TryFrom(local, Port);

    [Fact]
    public async Task A_request_with_more_headers_than_the_app_or_a_browser_sends_is_refused_and_the_terminal_says_so()
    {
        var log = new LogLines();
        await Restart(Options with { Logger = log });

        // A browser's visit of a page; then too many headers, and too long ones.
        foreach (var (count, length, answer) in new[]
        {
            (24, 80, HttpStatusCode.OK),
            (40, 8, HttpStatusCode.RequestHeaderFieldsTooLarge),
            (12, 700, HttpStatusCode.RequestHeaderFieldsTooLarge),
        })
        {
            // The first row comes to about 24 × 96 bytes, or 2.3 KB. The second breaks the bound
            // on the count, since the Host header makes its 40 into 41. The third has few headers,
            // but their values alone are 12 × 700 = 8400 bytes, above 8 KB.
            using var request = new HttpRequestMessage(HttpMethod.Get, "/about/complaints.html");
            for (var index = 0; index < count; index++)
                request.Headers.TryAddWithoutValidation($"X-Browser-{index}", new string('a', length));
            using var reply = await Http.SendAsync(request);
            Assert.Equal(answer, reply.StatusCode);
        }
        // Two requests were refused, but the terminal says so once.
        Assert.Single(log.Lines, line => line.Contains("40 headers or 8 KB"));
    }

    [Fact]
    public async Task Addresses_take_turns_at_the_database_however_many_requests_each_has_waiting()
    {
        using var sms = new HeldSms();
        var log = new LogLines();
        // One message held and three more requests make four connections for the guest, which is
        // as many as may be at work; with the family's three that is seven strangers of eight. So
        // no request is kept back before it reaches the line for the database, which is what this
        // test is about.
        await Restart(Options with { Sms = sms, Logger = log, Limits = new ServerLimits { WaitingPerAddress = 2, BusyConnectionsPerAddress = 4, StrangersAtWork = 8 } });
        using var guest = ApiClient.Connect(Server.Address, Server.CertificatePath, s_otherLoopback);
        using var family = ApiClient.Connect(Server.Address, Server.CertificatePath, IPAddress.Parse("127.0.0.3"));

        // The guest's first code holds the turn while its SMS goes out; meanwhile each address fills its line.
        var first = new ApiClient(() => guest).Post(SendCode, new { mobile = "13900000000" });
        // Waits until the first request has the turn. Sent any earlier, another might have taken
        // it.
        Assert.Equal("13900000000", await sms.Held());
        // The guest's line is filled before the family's, so serving in order of arrival would
        // give 139 twice at first.
        var waiting = (await FillLine(guest, "1390000000")).Concat(await FillLine(family, "1380000000")).ToList();

        sms.LetGo();
        var turns = new List<string>();
        foreach (var _ in waiting)
        {
            // The first three digits tell whose request it is: 139 the guest's, 138 the family's.
            // As the guest has just had the turn, the family comes first.
            turns.Add((await sms.Held())[..3]);
            sms.LetGo();
        }
        Assert.Equal(["138", "139", "138", "139"], turns);
        Assert.All(await Task.WhenAll([first, .. waiting]), reply => Assert.Equal(0, reply.Code));
        // The log names the address whose line was full and how many it had waiting.
        Assert.Single(log.Lines, line => line.Contains("127.0.0.2") && line.Contains("2 waiting"));
    }

    [Fact]
    public async Task An_address_has_one_connection_at_work_at_once_and_its_others_wait_their_turn()
    {
        using var sms = new HeldSms();
        await Restart(Options with { Sms = sms, Limits = new ServerLimits { WaitingPerAddress = 1, BusyConnectionsPerAddress = 1 } });
        using var guest = ApiClient.Connect(Server.Address, Server.CertificatePath, s_otherLoopback);
        var device = new ApiClient(() => guest);

        // At work, the first holds the database; the others wait for the address's turn, not at the database, where the
        // second of them would be refused. Meanwhile another address is served.
        var first = device.Post(SendCode, new { mobile = "13900000000" });
        Assert.Equal("13900000000", await sms.Held());
        // Were all three let through to the database, where one may wait, some would be refused.
        // That all four succeed in the end shows they were kept back earlier.
        List<Task<Reply>> others = [.. Enumerable.Range(1, 3).Select(index => device.Post(SendCode, new { mobile = $"1390000000{index}" }))];
        using (var other = ApiClient.Connect(Server.Address, Server.CertificatePath, IPAddress.Parse("127.0.0.3")))
        using (var page = await other.GetAsync("/about/complaints.html"))
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);

        var all = Task.WhenAll([first, .. others]);
        await sms.LetGoUntil(all);
        Assert.All(await all, reply => Assert.Equal(0, reply.Code));
    }

    [Fact]
    public async Task Strangers_work_in_a_bounded_share_in_all_and_a_signed_in_connection_works_beside_them()
    {
        using var sms = new HeldSms();
        // Logging in without a code matters here: a code would be an SMS, which the gateway would
        // hold.
        await Restart(Options with
        {
            Sms = sms,
            PhonesWithoutCode = [Phone],
            Limits = new ServerLimits { StrangersAtWork = 1 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "10.81.0.2"), ("127.0.0.3", "10.81.0.3")),
        });
        var familysHttp = ConnectFrom(s_otherLoopback);
        await new ApiClient(() => familysHttp).LogInWithoutCode(Phone);
        using var guestsHttp = ConnectFrom(s_otherLoopback);

        // A guest of the family's own address holds the one turn at work that strangers have.
        var first = new ApiClient(() => guestsHttp).Post(SendCode, new { mobile = "13900000000" });
        Assert.Equal("13900000000", await sms.Held());
        using var others = ConnectFrom(IPAddress.Parse("127.0.0.3"));
        // Started but not awaited, since it is meant to wait for the strangers' one turn.
        var othersPage = others.GetAsync("/about/complaints.html");

        // The family shares the guest's address, so it is having signed in that gets its page
        // through.
        using (var page = await Within(familysHttp.GetAsync("/about/complaints.html"), "the family's page"))
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        // Checked after the family's page has come, so the stranger's request has had at least
        // that long to slip through.
        Assert.False(othersPage.IsCompleted, "A stranger worked beside the one that held the strangers' turn");

        // Ends the guest's request and so frees the turn, which the stranger's page then gets.
        sms.LetGo();
        Assert.Equal(0, (await first).Code);
        using (var page = await Within(othersPage, "the stranger's page"))
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
    }

    [Fact]
    public async Task A_signed_in_connection_waits_for_the_database_in_its_familys_share_not_its_addresss()
    {
        using var sms = new HeldSms();
        await Restart(Options with
        {
            Sms = sms,
            PhonesWithoutCode = [Phone],
            Limits = new ServerLimits { WaitingPerAddress = 1, BusyConnectionsPerAddress = 4, StrangersAtWork = 8 },
            RemoteEndPoints = SeenAs(("127.0.0.2", "10.81.0.2")),
        });
        // Two connections of the family's computer have signed in.
        var familysHttp = ConnectFrom(s_otherLoopback);
        var family = await new ApiClient(() => familysHttp).LogInWithoutCode(Phone);
        var familysOther = ConnectFrom(s_otherLoopback);
        var familyToo = new ApiClient(() => familysOther) { Token = family.Token, ParentId = family.ParentId };
        // A request with the token makes this second connection a signed-in one too, before the
        // database is held.
        await familyToo.Children();
        var guest = ConnectFrom(s_otherLoopback);

        // A guest of the family's address holds the database and has as many waiting as an address may.
        var first = new ApiClient(() => guest).Post(SendCode, new { mobile = "13900000000" });
        Assert.Equal("13900000000", await sms.Held());
        // The line takes one here, so two are asked for and one is refused.
        var waiting = await FillLine(guest, "1390000000", taken: 1);

        // The family may have one waiting too: of its two, one waits and the other is refused.
        List<Task<Reply>> asked = [.. new[] { family, familyToo }.Select(device => device.Post("/parent/child/list", new { device.ParentId }))];
        // While the message is held the waiting request cannot end, so the one that ends first is
        // the refused one. Which of the two it is does not matter.
        var refused = await Task.WhenAny(asked);
        (await refused).Refused("服务器正忙");
        asked.Remove(refused);

        var all = Task.WhenAll([first, .. waiting, .. asked]);
        await sms.LetGoUntil(all);
        Assert.All(await all, reply => Assert.Equal(0, reply.Code));
    }

    [Fact]
    public async Task A_callers_large_bodies_beyond_its_turn_and_line_are_refused_while_its_small_ones_and_another_callers_go_on()
    {
        using var sms = new HeldSms();
        var log = new LogLines();
        // A caller may have one large body at work and one waiting. The second of the two turns in
        // all is there for the other caller.
        await Restart(Options with
        {
            Sms = sms,
            Logger = log,
            Limits = new ServerLimits { SmallBody = 1024, LargeBodies = 2, LargeBodiesPerCaller = 1, LargeBodiesWaiting = 1 },
        });
        using var guestsHttp = ApiClient.Connect(Server.Address, Server.CertificatePath, s_otherLoopback);
        using var othersHttp = ApiClient.Connect(Server.Address, Server.CertificatePath, IPAddress.Parse("127.0.0.3"));
        var (guest, other) = (new ApiClient(() => guestsHttp), new ApiClient(() => othersHttp));

        // The guest's first large body holds its turn while its SMS goes out; of its next two, one waits and one is refused.
        var first = guest.PostText(SendCode, Large("""{"mobile":"13900000000"}"""));
        Assert.Equal("13900000000", await sms.Held());
        // With two dollar signs, double braces insert the phone and single ones stay as JSON.
        // ToList sends both requests at once.
        var asked = new[] { "13900000001", "13900000002" }.Select(phone => guest.PostText(SendCode, Large($$"""{"mobile":"{{phone}}"}"""))).ToList();
        var refused = await Task.WhenAny(asked);
        (await refused).Refused("服务器繁忙", 429);
        asked.Remove(refused);
        Assert.Contains(log.Lines, line => line.StartsWith("A large body was refused: 127.0.0.2 had 1 waiting", StringComparison.Ordinal));

        // The guest's small body waits for no large one, and another caller's large one takes the turn left.
        (await guest.Post("/no/such/endpoint", new { })).Refused("没有这个接口", 404);
        (await other.PostText("/no/such/endpoint", Large("{}"))).Refused("没有这个接口", 404);

        // With the refused one taken out, the first and the one that waited must both succeed once
        // their messages go.
        var all = Task.WhenAll([first, .. asked]);
        await sms.LetGoUntil(all);
        Assert.All(await all, reply => Assert.Equal(0, reply.Code));
    }

    [Fact]
    public async Task A_body_that_says_it_is_too_large_is_refused_at_once_while_the_turn_of_large_bodies_is_held()
    {
        using var sms = new HeldSms();
        // Kept in a variable, as the test needs the server's own BodyBytes to go one byte over it.
        var limits = new ServerLimits { SmallBody = 1024, LargeBodies = 1 };
        await Restart(Options with { Sms = sms, Limits = limits });
        using var guestsHttp = ApiClient.Connect(Server.Address, Server.CertificatePath, s_otherLoopback);

        // The guest's large body holds the only turn while its SMS goes out.
        var first = new ApiClient(() => guestsHttp).PostText(SendCode, Large("""{"mobile":"13900000000"}"""));
        Assert.Equal("13900000000", await sms.Held());

        // Another caller's headers say a byte more than a body may hold, and none of the body comes.
        using var other = await Handshake(IPAddress.Parse("127.0.0.3"));
        // Nothing follows the blank line, so an answer can come from the headers alone. A server
        // that waited for the body, or for the turn that is held, would leave ReplyTo waiting past
        // its bound.
        var headers = $"POST {SendCode} HTTP/1.1\r\nHost: localhost\r\nContent-Length: {limits.BodyBytes + 1}\r\n\r\n";
        await other.WriteAsync(Encoding.ASCII.GetBytes(headers));
        (await ReplyTo(other)).Refused("太大", Reply.TooLarge);

        sms.LetGo();
        Assert.Equal(0, (await first).Code);
    }

    /// <summary>JSON that the spaces make larger than a small body.</summary>
    private static string Large(string json) => json.Replace("{", "{" + new string(' ', 2000), StringComparison.Ordinal);

    /// <summary>The envelope of the answer to a request sent by hand.</summary>
    private static async Task<Reply> ReplyTo(SslStream connection)
    {
        using var answer = new MemoryStream();
        var buffer = new byte[4096];
        int read;
        // Reads until a piece ends in the brace that closes the JSON, not to the end of the
        // stream, since the server may keep the connection open after it has answered.
        do
        {
            read = await connection.ReadAsync(buffer).AsTask().Within("An answer to the request sent by hand");
            // Zero bytes means that the other side has closed; without this check the loop's
            // condition would index the buffer at -1.
            Assert.True(read > 0, "The connection was closed before its answer");
            answer.Write(buffer, 0, read);
        }
        while (buffer[read - 1] != '}');
        var text = Encoding.UTF8.GetString(answer.ToArray());
        // The body starts after the blank line, four characters past the place where that is
        // found. The web options match the names in the JSON whatever their case.
        return JsonSerializer.Deserialize<Reply>(text[(text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..], JsonSerializerOptions.Web)!;
    }

    /// <summary>What the task gives, unless it does not end in ten seconds.</summary>
    private static async Task<T> Within<T>(Task<T> task, string what)
    {
        // WhenAny tells which of the two ended first and does not throw; awaiting the task
        // afterwards brings out its own error, if it has one.
        if (await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(10))) != task)
            Assert.Fail($"No answer came for {what}");
        return await task;
    }

    /// <summary>Asks for one code more at once from the address than the line takes (two); those it takes are returned.</summary>
    private static async Task<List<Task<Reply>>> FillLine(HttpClient from, string phones, int taken = 2)
    {
        var device = new ApiClient(() => from);
        // ToList sends the requests now and keeps their tasks. The query alone would send them
        // again each time it was walked through.
        var asked = Enumerable.Range(1, taken + 1).Select(index => device.Post(SendCode, new { mobile = phones + index })).ToList();
        // Works while a message is held: the requests in the line cannot end, so the first to end
        // is the one too many.
        var refused = await Task.WhenAny(asked);
        (await refused).Refused("服务器正忙");
        asked.Remove(refused);
        return asked;
    }

    [Fact]
    public async Task A_handshake_that_its_client_leaves_unfinished_holds_up_neither_its_address_nor_another()
    {
        // Answered by the server, the handshake waits for the client alone, which never sends its last message.
        var (stalled, tcp) = await StalledHandshake(s_otherLoopback);
        using (stalled)
        {
            // The second of these comes from the stalled address itself; both have to finish while
            // the first handshake is still open.
            using (await Handshake(IPAddress.Parse("127.0.0.3")))
            using (await Handshake(s_otherLoopback))
            {
            }

            // Had the address waited for the server to give the unfinished one up, that one would be closed by now.
            Assert.False(tcp.Poll(0, SelectMode.SelectRead), "The address's next handshake waited until the unfinished one was dropped");
        }
    }

    /// <summary>
    /// Fails the test if the server turned the connection away; Refused is its opposite.
    /// </summary>
    private async Task<SslStream> Handshake(IPAddress local) => Assert.IsType<SslStream>(await TryHandshake(local));

    /// <summary>
    /// A handshake from the address that the server has answered and that never ends: the client's last message of it is
    /// never sent.
    /// </summary>
    private async Task<(SslStream Tls, Socket Tcp)> StalledHandshake(IPAddress local)
    {
        var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // Binding before connecting sets the address that the server sees as the caller's. Port 0
        // takes any free one.
        tcp.Bind(new IPEndPoint(local, 0));
        await tcp.ConnectAsync(IPAddress.Loopback, Port).Within($"A connection from {local}");
        // The streams own one another down to the socket, so disposing of the outermost closes the
        // connection. The callback accepts any certificate, as trust is not what is tested.
        var tls = new SslStream(new FirstWriteOnly(new NetworkStream(tcp, ownsSocket: true)), false, (_, _, _, _) => true);
        // With TLS 1.3 the client is done once it has sent its last message, which the server waits for.
        await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
        {
            TargetHost = "localhost",
            EnabledSslProtocols = System.Security.Authentication.SslProtocols.Tls13,
        }).Within($"The server's part of a handshake from {local}");
        // The socket is handed out as well because the TLS stream cannot be asked whether the
        // server has closed the connection.
        return (tls, tcp);
    }

    private async Task Refused(IPAddress local) => Assert.Null(await TryHandshake(local));

    private async Task<bool> IsAdmitted(IPAddress local)
    {
        // Disposed of at once, so that asking does not keep the place.
        using var tls = await TryHandshake(local);
        return tls is not null;
    }

    /// <summary>The certificate shown at the address, and whether it chains to server.pem alone.</summary>
    private async Task<(X509Certificate2 Serving, bool Chains)> CertificateAt(IPAddress address)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(address, Port).Within($"A connection to {address}");
        // Any certificate passes the handshake, so that one that does not chain can still be
        // looked at; the chain built below gives the verdict.
        await using var tls = new SslStream(tcp.GetStream(), false, (_, _, _, _) => true);
        await tls.AuthenticateAsClientAsync(address.ToString()).Within($"A handshake at {address}");
        // Made anew from the raw bytes, so that the caller can use it after the connection is
        // gone, and has to dispose of it.
        var serving = X509CertificateLoader.LoadCertificate(tls.RemoteCertificate!.GetRawCertData());
        using var chain = new X509Chain();
        // Replaces the system's roots with the custom store, so the chain can end at server.pem
        // alone. Revocation is not looked up, which would need a service that answers for this
        // authority.
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        chain.ChainPolicy.CustomTrustStore.ImportFromPemFile(Server.CertificatePath);
        return (serving, chain.Build(serving));
    }

    /// <summary>A connection that reaches the server only at this origin's host, and trusts server.pem.</summary>
    private HttpClient ConnectOnlyTo(string origin)
    {
        var trust = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
        trust.CustomTrustStore.ImportFromPemFile(Server.CertificatePath);
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            SslOptions = { CertificateChainPolicy = trust },
            ConnectCallback = async (context, cancel) =>
            {
                // Another host throws here as it would be out of reach from another computer, so
                // an address on localhost handed to a network device fails the test instead of
                // quietly working.
                if (context.DnsEndPoint.Host != new Uri(origin).Host)
                    throw new HttpRequestException($"{context.DnsEndPoint.Host} is another computer from here.");
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                // The stream owns the socket, so the handler closes both when it is done with the
                // connection.
                return new NetworkStream(socket, ownsSocket: true);
            },
        };
        return new HttpClient(handler) { BaseAddress = new Uri(origin), Timeout = Waits.Bound };
    }

    private static X509BasicConstraintsExtension ConstraintsOf(string path)
    {
        using var certificate = X509CertificateLoader.LoadCertificateFromFile(path);
        // Single throws if the extension is missing or there twice, so a certificate without
        // constraints fails the test.
        return certificate.Extensions.OfType<X509BasicConstraintsExtension>().Single();
    }

    /// <summary>
    /// Writes a pair as the server's data folder might already hold: a certificate signed with its
    /// own key that is not an authority and names localhost alone.
    /// </summary>
    private static void WriteSelfSigned(string pem, string key)
    {
        using var ecdsa = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Obrek local server", ecdsa, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        // Marks it as no authority, which is what the server has to notice and replace.
        request.CertificateExtensions.Add(X509BasicConstraintsExtension.CreateForEndEntity(critical: true));
        // Real time, not the test's Clock. Beginning a day back keeps the certificate valid from
        // the start.
        var now = TimeProvider.System.GetUtcNow();
        using var certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(10));
        File.WriteAllText(key, ecdsa.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(pem, certificate.ExportCertificatePem());
    }

    /// <summary>An SMS gateway that holds each message, and the turn of the request that sends it, until it is let go.</summary>
    private sealed class HeldSms : TextWriter
    {
        /// <summary>
        /// Without a bound on its size TryWrite does not fail for being full, so no phone is lost
        /// even if the test reads it later.
        /// </summary>
        private readonly Channel<string> _phones = Channel.CreateUnbounded<string>();
        /// <summary>
        /// Starts at zero, so a message waits until the test releases it.
        /// </summary>
        private readonly SemaphoreSlim _letGo = new(0);

        public override Encoding Encoding => Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            // A message reads "SMS 13900000000 123456", so the word at index 1 is the phone. It is
            // passed on before the wait, which lets the test know that the request is now held.
            _phones.Writer.TryWrite(value!.Split(' ')[1]);
            // Bounded, so that a test that fails before it lets the message go can still stop its server.
            _letGo.Wait(Waits.Bound);
        }

        /// <summary>The phone of the next message held.</summary>
        public Task<string> Held() => _phones.Reader.ReadAsync().AsTask().Within("An SMS held by the gateway");

        /// <summary>
        /// Releases are counted: one given before a message comes is kept, and that message then
        /// passes without waiting.
        /// </summary>
        public void LetGo() => _letGo.Release();

        /// <summary>Lets each message go as it comes, until the requests are done.</summary>
        public async Task LetGoUntil(Task done)
        {
            // The first release is for the message already held. Then each new one is let go as it
            // is reported, or the loop ends with the requests. A Held may still be waiting at that
            // point and would take the next phone, so this has to be a test's last use of the
            // gateway.
            for (LetGo(); !done.IsCompleted; LetGo())
                await Task.WhenAny(Held(), done);
        }

        /// <summary>Lets every message go, so that a test that failed meanwhile leaves no request holding the database.</summary>
        protected override void Dispose(bool disposing)
        {
            // Half the maximum is more than any test needs and leaves room for releases not yet
            // used; going past the maximum would throw.
            _letGo.Release(int.MaxValue / 2);
            base.Dispose(disposing);
        }
    }

    /// <summary>Sends what is first written to it, and nothing after.</summary>
    private sealed class FirstWriteOnly(Stream inner) : Stream
    {
        /// <summary>
        /// Set by the first write and not reset, so the connection stays silent from then on.
        /// </summary>
        private bool _written;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// Reading is passed through unchanged, so the client gets the server's whole answer and
        /// believes the handshake done.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            inner.ReadAsync(buffer, cancellationToken);

        /// <summary>
        /// Goes through WriteAsync, so that both ways of writing share the one flag.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer.AsMemory(offset, count)).AsTask().Wait();

        /// <summary>
        /// Later writes are reported as done though nothing is sent. An error instead would end the
        /// handshake on the client's side, and the server would not be left waiting.
        /// </summary>
        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (_written)
                return ValueTask.CompletedTask;
            _written = true;
            return inner.WriteAsync(buffer, cancellationToken);
        }

        /// <summary>
        /// Nothing is buffered here, so there is nothing to do; throwing would break the TLS stream
        /// above, which may flush.
        /// </summary>
        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // Passes the disposal on to the network stream, which closes the socket and so ends
            // the server's wait.
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
