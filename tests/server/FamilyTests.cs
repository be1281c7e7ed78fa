/*
 * Checks how the server keeps a family's children and records: their order, exact texts, ownership
 * and limits. Requests go through a logged-in device, and refused ones are mostly followed by a
 * read that shows that nothing changed. Tests of the byte limit restart the server with a small
 * BytesPerAccount before logging in, then fill it by sums worked out in advance. One test also
 * stops the server and edits its SQLite file directly, to stand for a database of an earlier
 * schema.
 */
using Microsoft.Data.Sqlite;

namespace Obrek.Tests;

public class FamilyTests : ServerTest
{
    [Fact]
    public async Task A_family_has_up_to_five_children_in_the_order_added()
    {
        var device = await LogIn();
        var ids = new List<int>();
        for (var i = 0; i < 5; i++)
            ids.Add(await device.AddChild());
        // The sixth child is refused, while the family holds five.
        await device.Refused("/parent/child/add", device.Profile());

        // Deleting the last child matters for the id check below: SQLite's plain row ids would
        // hand the highest id out again. Deleting the first matters for the sort check: with sorts
        // 1 to 5, those left hold 2, 3 and 4, and a newcomer numbered by count, 3 + 1, would
        // collide with 4.
        foreach (var childId in new[] { ids[0], ids[4] })
            await device.Ok("/parent/child/del", new { device.ParentId, childId, giftIds = (string?)null, unlockKeys = 0 });
        var youngest = await device.AddChild();

        Assert.True(youngest > ids[4]);
        var children = await device.Children();
        Assert.Equal([.. ids[1..4], youngest], children.OrderBy(child => (int)child!["sort"]!).Select(child => (int)child!["id"]!));
        Assert.Distinct(children.Select(child => (int)child!["sort"]!));
    }

    [Theory]
    [InlineData("/parent/child/query")]
    [InlineData("/child/profile/query/byId")]
    public async Task An_edit_is_stored_as_sent(string query)
    {
        var device = await LogIn();
        var childId = await device.AddChild();
        // February 31 is no date, yet it is accepted: the digits only gain hyphens. The empty name
        // is stored as well.
        await device.Ok("/parent/child/upd", device.Profile(nickName: "", birthday: "20200231", childId));

        // Comparing the JSON text pins the order of the fields and their types too, such as
        // avatarId as text and gender as a number.
        Assert.Equal(
            $$"""{"id":{{childId}},"avatarId":"3","gender":2,"birthday":"2020-02-31","nickName":"","sort":1,"wealthList":[]}""",
            (await device.Ok(query, new { childId })).ToJsonString());
        await device.Refused(query, new { childId = -1 });
    }

    [Fact]
    public async Task Details_come_back_exactly()
    {
        var device = await LogIn();
        var childId = await device.AddChild();
        // A record that has not been saved is answered with empty details, not refused.
        var missing = await device.Ok("/child/wealth/query", new { childId, device.ParentId, assetId = "Task" });
        Assert.Equal($$"""{"childId":{{childId}},"assetId":"Task","details":""}""", missing.ToJsonString());

        string[] texts = ["""{"a": "刷牙\n\u0041 \"<&>\""}""", "not JSON \0 😀\r\n\u2028", "007", "", new('x', 1_000_000)];
        foreach (var details in texts)
        {
            await device.Ok("/child/wealth/saveOrUpd", new { childId, device.ParentId, assetId = "Task", details, type = 0 });
            Assert.Equal(details, await device.Download(childId));
        }

        // The five saves used one asset id, so each replaced the last and a single record remains.
        Assert.Single((await device.Children())[0]!["wealthList"]!.AsArray());
    }

    [Fact]
    public async Task Another_familys_child_and_account_are_refused()
    {
        var (owner, stranger) = (await LogIn(), await LogIn(OtherPhone));
        var childId = await owner.AddChild();
        await owner.Save(childId, "mine");
        // The whole reply is kept as text, to be compared after the refusals.
        var before = (await owner.LogInByToken()).Ok().ToJsonString();
        // One body has the fields of all the paths below, so that a refusal comes from ownership
        // and not from a missing field. Its empty details and name would show if a write got
        // through.
        object Body(int parentId) =>
            new { parentId, childId, assetId = "Task", details = "", avatarId = "1", gender = 1, birthday = "20200101", nickName = "" };

        // Here the stranger sends its own parentId with the owner's child, so the child's
        // ownership must be checked. The expected wording differs from the next group's, which
        // tells the two refusals apart.
        string[] aboutAChild =
        [
            "/parent/child/query", "/child/profile/query/byId", "/parent/child/upd", "/parent/child/del",
            "/child/wealth/query", "/parent/data/saveOrUpd", "/child/wealth/saveOrUpd",
        ];
        foreach (var path in aboutAChild)
            await stranger.Refused(path, Body(stranger.ParentId), saying: "宝贝");
        // Here the stranger's token comes with the owner's parentId, so the account named in the
        // body must be checked against the login.
        string[] aboutTheAccount =
        [
            "/parent/child/list", "/parent/child/add", "/parent/data/ownership/saveOrUpdate", "/order/paid/list", "/auth/parent/logoff",
        ];
        foreach (var path in aboutTheAccount)
            await stranger.Refused(path, Body(owner.ParentId), saying: "其他家庭");

        Assert.Equal(before, (await owner.LogInByToken()).Ok().ToJsonString());
    }

    [Fact]
    public async Task Bad_requests_get_an_envelope_and_change_nothing()
    {
        var device = await LogIn();
        var childId = await device.AddChild();
        await device.Save(childId, "kept");
        // Left without its closing brace, so that it serves both as a truncated body and as the
        // start of the others.
        var head = $$"""{"childId":{{childId}},"parentId":0,"assetId":"Task" """;

        // Besides broken JSON, these cover missing, null and non-text details, an escape for half
        // a surrogate pair, and a childId sent as text. The last two are too long: 1,048,576
        // letters plus the head just pass 1024 * 1024, and the other is far beyond.
        string[] bodies =
        [
            "", "null", "[]", head, head + "}", head + ""","details":null}""", head + ""","details":{}}""",
            head + ""","details":"\ud800"}""",
            $$"""{"childId":"{{childId}}","parentId":0,"assetId":"Task","details":""}""",
            $$"""{{head}},"details":"{{new string('x', 1024 * 1024)}}"}""",
            $$"""{{head}},"details":"{{new string('x', 20_000_000)}}"}""",
        ];
        // The bodies are plain ASCII, the surrogate being a written escape, so their length in
        // characters is also their length in bytes.
        foreach (var body in bodies)
            (await device.PostText("/parent/data/saveOrUpd", body)).Refused(code: body.Length > 1024 * 1024 ? Reply.TooLarge : null);
        await device.Refused("/parent/child/add", device.Profile(birthday: "2019"));
        await device.Refused("/no/such/endpoint", new { });

        Assert.Equal("kept", await device.Download(childId));
        Assert.Single(await device.Children());
    }

    [Fact]
    public async Task A_family_stores_so_many_records_and_bytes_and_a_refused_save_stores_nothing()
    {
        var limits = new ServerLimits();
        var device = await LogIn();
        var (childId, other) = (await device.AddChild(), await device.AddChild("小红"));
        // The child's records and the account's are filled side by side, each to the same bound.
        for (var i = 0; i < limits.RecordsPerChild; i++)
        {
            await device.Save(childId, "1", $"Record{i}");
            await device.Ok("/parent/data/ownership/saveOrUpdate", new { device.ParentId, assetId = $"Record{i}", details = "1" });
        }
        var oneMore = new { childId, device.ParentId, assetId = "OneMore", details = "1" };
        await device.Refused("/parent/data/saveOrUpd", oneMore, "最多只能保存", Reply.TooLarge);
        await device.Refused("/parent/data/ownership/saveOrUpdate", oneMore, "最多只能保存", Reply.TooLarge);
        // At the bound, a record that already exists can still be saved over.
        await device.Save(childId, "2", "Record0");

        // Bytes as stored, not characters, across the family; a record saved over counts once.
        string[] large = [new('x', 1_000_000), new('x', 1_000_000), new('x', 1_000_000), new('字', 150_000), new('字', 150_000)];
        for (var i = 0; i < large.Length; i++)
            await device.Save(other, large[i], $"Large{i}");
        // The family's large texts come to 3 * 1,000,000 + 2 * 150,000 * 3 = 3,900,000 bytes,
        // though only 3,300,000 characters. Saving the first again must leave that sum as it is.
        await device.Save(other, large[0], "Large0");
        // 100,000 characters of three bytes each, so 300,000 bytes more.
        var marker = new string('的', 100_000);
        var tooMuch = new { childId, device.ParentId, assetId = "Record1", details = marker };
        await device.Refused("/parent/data/saveOrUpd", tooMuch, "已满", Reply.TooLarge);
        await device.Refused("/parent/data/ownership/saveOrUpdate", tooMuch, "已满", Reply.TooLarge);

        Assert.Equal("1", await device.Download(childId, "Record1"));
        Assert.False(IsOnDisk(marker[..100]));
        // Deleting the other child gives its bytes back. The same text then fits, so it was the
        // family's total that refused it and not its own size.
        await device.Ok("/parent/child/del", new { device.ParentId, childId = other });
        await device.Save(childId, marker, "Record1");
    }

    [Fact]
    public async Task Every_text_of_a_child_has_its_bound_and_a_refused_one_stores_nothing()
    {
        var limits = new ServerLimits();
        var device = await LogIn();
        // Soft hyphens are invisible and take two bytes each in UTF-8. A name of exactly
        // NameLength of them must be accepted and come back whole, so the bound counts characters
        // and nothing is stripped.
        var (name, avatarId) = (new string('\u00ad', limits.NameLength), new string('9', limits.AvatarIdLength));
        var assetId = new string('A', limits.AssetIdLength);
        // Child reads this variable at each call: 0 for the first add, then the stored id for the
        // requests built below.
        var childId = 0;
        object Child(string nickName, string avatarId) =>
            new { device.ParentId, childId, avatarId, gender = 1, birthday = "20190307", nickName };
        childId = (int)(await device.Ok("/parent/child/add", Child(name, avatarId)))["id"]!;
        await device.Save(childId, "kept", assetId);
        await device.Ok("/parent/data/ownership/saveOrUpdate", new { device.ParentId, assetId, details = "kept" });
        (string Path, object Body, string Saying)[] beyond =
        [
            ("/parent/child/add", Child(name + "x", "3"), "名字太长"),
            ("/parent/child/upd", Child(name + "x", "3"), "名字太长"),
            ("/parent/child/add", Child("小明", avatarId + "9"), "头像"),
            ("/parent/child/upd", Child("小明", avatarId + "9"), "头像"),
            ("/parent/data/saveOrUpd", new { childId, device.ParentId, assetId = assetId + "A", details = "lost" }, "名称太长"),
            ("/parent/data/ownership/saveOrUpdate", new { device.ParentId, assetId = assetId + "A", details = "lost" }, "名称太长"),
        ];
        // Each request goes one character past a bound whose exact length was accepted above.
        foreach (var (path, body, saying) in beyond)
            await device.Refused(path, body, saying, Reply.TooLarge);

        var child = Assert.Single(await device.Children())!;
        Assert.Equal((name, avatarId), ((string)child["nickName"]!, (string)child["avatarId"]!));
        static IEnumerable<string> AssetIds(JsonNode? records) => records!.AsArray().Select(record => (string)record!["assetId"]!);
        Assert.Equal([assetId], AssetIds(child["wealthList"]));
        Assert.Equal([assetId], AssetIds((await device.LogInByToken()).Ok()["dataList"]));
    }

    [Fact]
    public async Task Names_asset_ids_and_escapes_count_in_the_familys_bytes()
    {
        await Restart(Options with { Limits = new ServerLimits { BytesPerAccount = 1000 } });
        var device = await LogIn();
        // Counted as a reply holds them: the child 17 bytes (avatar 1, birthday 10, name 6), the account's record 607 (7
        // of asset id, 100 escapes of 6), which leaves 376 for the child's record, 4 of asset id and 186 quotes of 2.
        var childId = await device.AddChild("小明");
        await device.SaveAccountRecord(new string('\u0001', 100));
        // 4 + 372 = 376 fills the family to exactly 1000 bytes.
        await device.Save(childId, new string('x', 372));
        // 186 quotes of 2 bytes are 372 again, so this fits only if the text it replaces is no
        // longer counted.
        await device.Save(childId, new string('"', 186));

        (string Path, object Body)[] beyond =
        [
            ("/parent/data/saveOrUpd", new { childId, device.ParentId, assetId = "Task", details = new string('"', 187) }),
            ("/parent/data/ownership/saveOrUpdate", new { device.ParentId, assetId = "BigData", details = new string('\u0001', 101) }),
            ("/parent/child/upd", device.Profile("小明明", childId: childId)),
            ("/parent/child/add", device.Profile("小")),
        ];
        // With no byte left, small additions are refused: one more quote needs 2, one more escape
        // 6, a third character in the name 3.
        foreach (var (path, body) in beyond)
            await device.Refused(path, body, "已满", Reply.TooLarge);

        // The shorter name frees 3 bytes and the extra quote takes 2: 14 + 607 + 4 + 374 = 999.
        await device.Ok("/parent/child/upd", device.Profile("小", childId: childId));
        await device.Save(childId, new string('"', 187));
        var child = Assert.Single(await device.Children())!;
        Assert.Equal(("小", new string('"', 187)), ((string)child["nickName"]!, await device.Download(childId)));
    }

    [Fact]
    public async Task A_record_counts_as_it_is_stored_an_accounts_encrypted_and_anew_each_time_it_is_saved()
    {
        await Restart(Options with { Limits = new ServerLimits { BytesPerAccount = 10_000 } });
        var device = await LogIn();
        var childId = await device.AddChild("小明");
        var (large, middling) = (new string('x', 9000), new string('x', 6000));
        await device.Save(childId, large);
        // Emptying the record must give its 9,000 bytes back, or the account's record of some
        // 8,200 below would not fit in 10,000.
        await device.Save(childId, "");

        // Some 7,600 bytes of text take some 10,300 encrypted, and 6,000 some 8,200.
        await device.Refused(
            "/parent/data/ownership/saveOrUpdate", new { device.ParentId, assetId = "BigData", details = new string('x', 7600) }, "已满",
            Reply.TooLarge);
        await device.SaveAccountRecord(middling);
        // Emptied in turn, so that the child's 9,000 fit again beside what little the empty record
        // still takes.
        await device.SaveAccountRecord("");
        await device.Save(childId, large);

        Assert.Equal(large, await device.Download(childId));
        Assert.Equal("", (string)(await device.LogInByToken()).Ok()["dataList"]![0]!["details"]!);
    }

    [Fact]
    public async Task The_bytes_of_a_family_stored_before_they_were_counted_are_counted_at_the_next_start()
    {
        var device = await LogIn();
        var childId = await device.AddChild("小明");
        await device.Save(childId, new string('"', 40));
        await device.SaveAccountRecord(new string('"', 40));
        // The server must have let go of the database before its tables are altered.
        await Stop();
        long encrypted;
        // Without pooling, disposing of the connection closes the file, so nothing holds it when
        // the server starts again.
        using (var database = new SqliteConnection($"Data Source={Path.Combine(Options.DataDirectory, "obrek.db")};Pooling=false"))
        {
            database.Open();
            using var stored = new SqliteCommand("SELECT length(EncryptedDetails) FROM AccountRecords", database);
            encrypted = (long)stored.ExecuteScalar()!;
            string[] older = ["Children", "ChildRecords", "AccountRecords"];
            // Dropping the Bytes columns and setting the version back makes the next start upgrade
            // the file and work out the sizes from the stored rows.
            var sql = string.Concat(older.Select(table => $"ALTER TABLE {table} DROP COLUMN Bytes;")) + "PRAGMA user_version = 1;";
            using var downgrade = new SqliteCommand(sql, database);
            downgrade.ExecuteNonQuery();
        }

        // 17 bytes of the child, 4 of the asset id and 80 of escaped quotes, and the account's record as stored, 7 of its
        // asset id and its encrypted text: one more byte is beyond.
        await Start(Options with { Limits = new ServerLimits { BytesPerAccount = 101 + 7 + (int)encrypted } });
        // An empty record still costs the one byte of its asset id, which is one too many.
        var another = new { childId, device.ParentId, assetId = "T", details = "" };
        await device.Refused("/parent/data/saveOrUpd", another, "已满", Reply.TooLarge);
        // 39 quotes of 2 bytes and one letter make 79, one less than the 80 they replace, so the
        // full family can still save this.
        await device.Save(childId, new string('"', 39) + "x");
        Assert.Equal(new string('"', 39) + "x", await device.Download(childId));
    }
}
