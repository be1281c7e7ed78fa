/*
 * Drives logins, logouts and account removal through the server's API, from the code sent by SMS
 * to the token that a device keeps. The tests share what ServerTest gives them: Options, Clock,
 * Sms and the running Server. AskForCode yields the code that a login then spends, and Restart or
 * Start brings the server up again with the options passed. Time moves by Clock, so a bound of
 * minutes or a day is tested on its exact second. Steps within a test build on one another: wrong
 * codes, pauses and spent codes carry over to the calls after them.
 */
namespace Obrek.Tests;

public class LoginTests : ServerTest
{
    private const string SendCode = "/message/sms/captcha/send";

    [Fact]
    public async Task A_code_works_once_and_only_for_its_phone()
    {
        var code = await AskForCode(Phone);
        // The pattern covers the whole of what was sent, so a second message would fail it too.
        // The line end may be either platform's.
        Assert.Matches($@"^SMS {Phone} \d{{6}}\r?\n$", Sms.ToString());

        (await NewDevice().LogInByCode(OtherPhone, code)).Refused();
        // The refused login with the other phone comes first, to show that it does not use the
        // code up. The same login repeated below must then fail, as the code is spent.
        var login = (await NewDevice().LogInByCode(Phone, code)).Ok();
        Assert.All(["childList", "dataList", "paidSubjects"], list => Assert.Empty(login[list]!.AsArray()));
        (await NewDevice().LogInByCode(Phone, code)).Refused();
    }

    [Fact]
    public async Task Codes_are_drawn_at_random()
    {
        // Range(10, 10) gives 10 to 19, so the phones are 13800000010 to 13800000019, eleven
        // digits each.
        var phones = Enumerable.Range(10, 10).Select(i => $"138000000{i}");
        var codes = new List<string>();
        foreach (var phone in phones)
            codes.Add(await AskForCode(phone));
        // Two different codes suffice. To ask that all ten differ would fail now and then by
        // chance, while ten equal ones from an even draw of six digits would come once in 10^54
        // runs.
        Assert.True(codes.Distinct().Count() > 1, string.Join(" ", codes));
    }

    /// <summary>
    /// The first row stays just inside both bounds at once: one second and one try are left. The
    /// other two rows each reach one bound alone, so a failure tells which one moved.
    /// </summary>
    [Theory]
    [InlineData(299, 4, true)]
    [InlineData(300, 0, false)]
    [InlineData(0, 5, false)]
    public async Task A_code_ends_after_five_minutes_or_five_wrong_tries(int seconds, int wrongTries, bool works)
    {
        var code = await AskForCode(Phone);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        for (var i = 0; i < wrongTries; i++)
            (await NewDevice().LogInByCode(Phone, "wrong")).Refused();
        Assert.Equal(works, (await NewDevice().LogInByCode(Phone, code)).Code == 0);
    }

    [Fact]
    public async Task Twenty_wrong_codes_close_code_logins_for_that_phone_for_24_hours()
    {
        var log = new LogLines();
        await Restart(Options with { Logger = log });
        await LogIn();
        // Taken before the first wrong code and with the clock at rest, so the first five wrong
        // tries fall exactly on start, and the next fives one, two and three minutes later.
        var start = Clock.GetUtcNow();
        for (var code = 0; code < 4; code++)
        {
            await AskForCode(Phone);
            for (var i = 0; i < 5; i++)
                (await NewDevice().LogInByCode(Phone, "wrong")).Refused("错误");
            // Gets past the minute within which a phone is sent no second code while its last one
            // is unused.
            Clock.Advance(TimeSpan.FromMinutes(1));
        }

        // One second short of a day after the first five, so all 4 × 5 = 20 wrong codes still
        // count.
        Clock.SetUtcNow(start.AddHours(24).AddSeconds(-1));
        await NewDevice().Refused("/message/sms/captcha/send", new { mobile = Phone }, "24小时");
        (await NewDevice().LogInByCode(Phone, "000000")).Refused("24小时");
        Assert.Contains("Code logins for 138****0001 from this computer are refused for 24 hours: 20 wrong codes", log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Contains(Phone));
        await LogIn(OtherPhone);

        // The first code's wrong tries are a day old now, and the rest still count.
        Clock.SetUtcNow(start.AddHours(24));
        // Fifteen wrong codes are left, and the five below make twenty again. Those five would end
        // this code anyway, so the text of the last refusal matters: it names the 24 hours, not
        // the code.
        var right = await AskForCode(Phone);
        for (var i = 0; i < 5; i++)
            (await NewDevice().LogInByCode(Phone, "wrong")).Refused("错误");
        (await NewDevice().LogInByCode(Phone, right)).Refused("24小时");
    }

    [Fact]
    public async Task The_bounds_of_codes_are_the_ones_that_the_server_is_given()
    {
        // Bounds this small are each reached in a few calls, and differ from the ones that the
        // tests above rely on.
        await Restart(Options with
        {
            Limits = new ServerLimits
            {
                CodeResendPause = TimeSpan.FromSeconds(10),
                CodeTries = 2,
                WrongCodes = 3,
                UnknownPhonesCounted = 1,
            },
        });
        await LogIn();

        // The pause before a code is sent again.
        await AskForCode(Phone);
        Clock.Advance(TimeSpan.FromSeconds(9));
        await NewDevice().Refused(SendCode, new { mobile = Phone }, "已发送");
        Clock.Advance(TimeSpan.FromSeconds(1));
        var code = await AskForCode(Phone);

        // The tries of a code, and then the phone's wrong codes.
        for (var i = 0; i < 2; i++)
            (await NewDevice().LogInByCode(Phone, "wrong")).Refused("错误");
        (await NewDevice().LogInByCode(Phone, code)).Refused("失效");
        Clock.Advance(TimeSpan.FromSeconds(10));
        // The phone has two wrong codes by now. The next is its third, which closes code logins
        // although this code still has one of its two tries left.
        code = await AskForCode(Phone);
        (await NewDevice().LogInByCode(Phone, "wrong")).Refused("错误");
        (await NewDevice().LogInByCode(Phone, code)).Refused("24小时");

        // The phones without an account whose wrong codes are counted: a second one's makes room by forgetting the first's.
        const string Unknown = "13800000003";
        // With one phone counted, OtherPhone's wrong code pushes out the two of this one. Its next
        // wrong code is then its first again, not its third, so the right code after it still
        // works.
        await AskForCode(Unknown);
        for (var i = 0; i < 2; i++)
            (await NewDevice().LogInByCode(Unknown, "wrong")).Refused("错误");
        await AskForCode(OtherPhone);
        (await NewDevice().LogInByCode(OtherPhone, "wrong")).Refused("错误");
        Clock.Advance(TimeSpan.FromSeconds(10));
        code = await AskForCode(Unknown);
        (await NewDevice().LogInByCode(Unknown, "wrong")).Refused("错误");
        (await NewDevice().LogInByCode(Unknown, code)).Ok();
    }

    [Fact]
    public async Task No_code_is_sent_to_a_bad_number_or_within_a_minute_of_an_unused_one()
    {
        // Written out as it is, this number would end its line and add another that looks like a
        // message of its own.
        await NewDevice().Refused(SendCode, new { mobile = "1\nSMS 1 234" });
        Assert.Empty(Sms.ToString());

        await AskForCode(Phone);
        Clock.Advance(TimeSpan.FromSeconds(59));
        await NewDevice().Refused(SendCode, new { mobile = Phone });
        // The refused request has added no line. Without TrimEnd the last line break would give an
        // empty second item.
        Assert.Single(Sms.ToString().TrimEnd().Split('\n'));
        Clock.Advance(TimeSpan.FromSeconds(1));
        // The clock stands still between these two logins: the first spends its code, so the
        // second may ask for another at once.
        await LogIn();
        await LogIn();
    }

    [Fact]
    public async Task The_token_brings_back_the_family_after_a_restart()
    {
        var device = await LogIn();
        await device.Save(await device.AddChild(), "tasks");
        await device.SaveAccountRecord("""{"twj":"open sesame"}""");
        await Restart();

        // Both ways in by token must return the same family, under the token that the device
        // already had.
        foreach (var login in new[] { (await device.LogInByToken()).Ok(), (await device.Switch()).Ok() })
        {
            Assert.Equal((Phone, device.Token), ((string)login["mobile"]!, (string)login["token"]!));
            Assert.Equal((device.ParentId, device.ParentId), ((int)login["id"]!, (int)login["parentId"]!));
            Assert.Equal("tasks", (string)login["childList"]![0]!["wealthList"]![0]!["details"]!);
            Assert.Equal("""{"twj":"open sesame"}""", (string)login["dataList"]![0]!["details"]!);
        }

        Assert.False(IsOnDisk(device.Token) || IsOnDisk("open sesame"));
    }

    [Fact]
    public async Task Lost_keys_do_not_lock_the_family_out()
    {
        var device = await LogIn();
        await device.SaveAccountRecord("{}");
        // The login outlives the keys, but the saved record cannot be read without them, so
        // dataList comes back empty instead of the login failing.
        Directory.Delete(Path.Combine(Options.DataDirectory, "keys"), recursive: true);
        await Restart();
        Assert.Empty((await device.LogInByToken()).Ok()["dataList"]!.AsArray());
    }

    [Fact]
    public async Task A_damaged_key_is_set_aside_at_the_start_said_so_in_one_line_and_the_second_password_set_again()
    {
        var device = await LogIn();
        await device.Save(await device.AddChild(), "tasks");
        await device.SaveAccountRecord("""{"twj":"old"}""");
        await Stop();
        var keyRing = Path.Combine(Options.DataDirectory, "keys");
        // Single also checks that there is one key file, so the damage below hits the key that
        // encrypted the record.
        var key = Assert.Single(Directory.GetFiles(keyRing));
        // Cut short, as a crash or a full disk might leave it.
        var damaged = File.ReadAllText(key)[..200];
        File.WriteAllText(key, damaged);
        await Start(Options);

        Assert.Equal(
            $"{keyRing} held a damaged key, {Path.GetFileName(key)}, set aside as *.damaged: what it encrypted cannot be read, "
            + "so the family sets its second password again and begins any payment that was under way again; nothing else is lost.",
            Server.Notice);
        Assert.Equal(damaged, File.ReadAllText(key + ".damaged"));
        var login = (await device.LogInByToken()).Ok();
        Assert.Empty(login["dataList"]!.AsArray());
        Assert.Equal("tasks", (string)login["childList"]![0]!["wealthList"]![0]!["details"]!);
        // Saving works again, and the restart below shows that the new record's key was stored
        // too: no notice, and the record is readable.
        await device.SaveAccountRecord("""{"twj":"new"}""");

        await Restart();
        Assert.Null(Server.Notice);
        Assert.Equal("""{"twj":"new"}""", (string)(await device.LogInByToken()).Ok()["dataList"]![0]!["details"]!);
    }

    [Fact]
    public async Task Logging_out_ends_that_login_alone()
    {
        // Two logins of one account, each with its own token.
        var (leaving, staying) = (await LogIn(), await LogIn());
        await leaving.Ok("/auth/parent/logout", new { leaving.ParentId, mobile = Phone, leaving.Token });

        Assert.Equal(Reply.ForcedQuit, (await leaving.Post("/parent/child/list", new { leaving.ParentId })).Code);
        (await leaving.LogInByToken()).Refused();
        (await leaving.Switch()).Refused();
        await NewDevice().Refused("/parent/child/list", new { leaving.ParentId });
        await staying.Children();
    }

    [Fact]
    public async Task Cancelling_the_account_erases_it_and_spares_others()
    {
        var (device, sibling, neighbour) = (await LogIn(), await LogIn(), await LogIn(OtherPhone));
        await neighbour.AddChild("小红");
        var child = await device.AddChild("小明");
        await device.Save(child, "刷牙");
        await device.SaveAccountRecord("{}");
        // Shows that IsOnDisk finds saved text; without this the checks after the erasure could
        // pass by finding nothing at all.
        Assert.True(IsOnDisk("刷牙"));

        await device.Ok("/auth/parent/logoff", new { device.ParentId, mobile = Phone, device.Token });

        Assert.All([Phone, "小明", "刷牙", "BigData"], text => Assert.False(IsOnDisk(text), text));
        Assert.Equal(Reply.ForcedQuit, (await sibling.Post("/parent/child/list", new { sibling.ParentId })).Code);
        Assert.Single(await neighbour.Children());
        var reborn = await LogIn();
        Assert.Empty(await reborn.Children());
        // Numbers are not given out twice: the new account's is above the neighbour's, which was
        // the last one made, and the new child's is above the erased child's.
        Assert.True(reborn.ParentId > neighbour.ParentId && await reborn.AddChild() > child);
    }

    [Fact]
    public async Task Only_listed_phones_log_in_without_a_code()
    {
        const string WithoutCode = "/auth/parent/login/byWechat";
        // Shows the refusal before the phone is listed, so the success after the restart comes
        // from the list.
        await NewDevice().Refused(WithoutCode, new { mobile = Phone });
        await Restart(Options with { PhonesWithoutCode = [Phone] });
        Assert.Equal(Phone, (string)(await NewDevice().Ok(WithoutCode, new { mobile = Phone, openid = "a" }))["mobile"]!);
        await NewDevice().Refused(WithoutCode, new { mobile = OtherPhone });
    }
}
