/*
 * Pins the JSON that the app exchanges and stores, down to the order of keys, the escapes and the
 * form of numbers. WireJson.Message writes request bodies and WireJson.Record writes stored
 * records, and the two escape text differently. JsonHelper.Deserialize reads records back, and the
 * tests compare what it read by writing it out again with WireJson.Record.
 */
namespace Obrek.Tests;

public sealed class JsonTests : IDisposable
{
    /// <summary>
    /// Supplies the log that failed reads write to. xUnit makes a new instance of the class for
    /// each test case, so a case sees only its own lines.
    /// </summary>
    private readonly Driver _device = new(new DriverOptions { Boots = false });

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// Text outside ASCII becomes upper-case escapes, an emoji as two of them, while &lt;, ' and
    /// &amp; stay as they are. A whole double keeps its ".0", a null is written out, and an object
    /// without content becomes {}.
    /// </summary>
    [Fact]
    public void Messages_are_written_byte_for_byte()
    {
        var text = "\"\\/\b\f\n\r\t\u0001\u007f<'&明😀";
        var body = new { text, none = (string?)null, whole = 30.0, part = 19.9, huge = 1e21, yes = true };
        Assert.Equal(
            """{"text":"\"\\/\b\f\n\r\t\u0001\u007F<'&\u660E\uD83D\uDE00","none":null,"whole":30.0,"part":19.9,"huge":1E+21,"yes":true}""",
            WireJson.Message(body));
        Assert.Equal("""{"ids":[1,-2],"body":{}}""", WireJson.Message(new { ids = new[] { 1, -2 }, body = new KeMuListSendData() }));
    }

    [Theory]
    [InlineData("""{"babyId":0,"LastTaskId":0,"TaskDic":{},"yuSuanState":0,"yuSuanGiveCount":1,"delayReward":{}}""", typeof(TaskBaseData))]
    [InlineData("""{"babyId":0,"NextResetTaskTime":0,"UseRoomId":301,"UseSkinId":201}""", typeof(UserBaseData))]
    [InlineData("""{"babyId":0,"giveDefault":{},"BagDic":{}}""", typeof(BagBaseData))]
    [InlineData("""{"id":0,"isOpen":0,"typeValue":[],"todayBuyCount":0}""", typeof(ItemSettingData))]
    [InlineData("""
        {"babyId":0,"LastLiwuId":0,"selectGiftId":0,"boxState":0,"unlockKeys":0,"haveKeyCount":0,"isShowKey":0,"LiwuDic":{}}
        """, typeof(LiwuBaseData))]
    [InlineData("""
        {"id":0,"isOpen":0,"cd":0,"needCount":0,"isGiveToken1":0,"giveToken1Count":0,"giveToken2Count":0,"hasCount":0,"nextTime":0}
        """, typeof(XiGuanData))]
    [InlineData("{}", typeof(BigBaseData))]
    public void Fresh_records_have_the_stored_shape(string expected, Type record) =>
        Assert.Equal(expected, WireJson.Record(Activator.CreateInstance(record)!));

    [Fact]
    public void A_record_comes_back_as_it_was_stored()
    {
        // The blanks in these literals only keep a quote or a brace from running into the
        // delimiters of the raw strings, and Replace takes them out again. The emoji stays
        // unescaped here, unlike in a message, and key 12 has to stay ahead of key 3.
        const string Task = """{"id":12,"childId":7,"content":"说\"早\"😀","type":1,"repeatable":1,"checkable":0,"repetitionMode":[1,7],"""
            + """ "beginTime":"08:00:00","endTime":"","categoryId":"999","yuSuanState":"x","state":3,"giveReward":1,"newTip":0}""";
        var stored =
            $$"""{"babyId":7,"LastTaskId":12,"TaskDic":{"12":{{Task}},"3":{{Task}}},"yuSuanState":1,"yuSuanGiveCount":4,"delayReward":{} }"""
            .Replace(" ", "");

        Assert.Equal(stored, WireJson.Record(JsonHelper.Deserialize<TaskBaseData>(stored)!));
    }

    /// <summary>
    /// A null is skipped for a number and for a dictionary alike, and an entry whose value is null
    /// is dropped, so the result writes out exactly like a new record.
    /// </summary>
    [Fact]
    public void Nulls_and_unknown_keys_leave_the_defaults()
    {
        var read = JsonHelper.Deserialize<TaskBaseData>("""{"yuSuanGiveCount":null,"delayReward":null,"TaskDic":{"1":null},"new":[1]}""");
        Assert.Equal(WireJson.Record(new TaskBaseData()), WireJson.Record(read!));
    }

    /// <summary>
    /// The inputs are plain text, a string cut short, an object in the wrong place, a repeated key
    /// and half of a surrogate pair. The word stands as key and as value, so neither may reach the
    /// log.
    /// </summary>
    [Theory]
    [InlineData("secret")]
    [InlineData("""{"twj":"secret""")]
    [InlineData("""{"twj":{"secret":1}}""")]
    [InlineData("""{"secret":1,"secret":2}""")]
    [InlineData("""{"twj":"secret\ud83d"}""")]
    public void A_failed_read_gives_nothing_and_logs_no_part_of_the_text(string text)
    {
        Assert.Null(JsonHelper.Deserialize<BigBaseData>(text));
        var line = Assert.Single(_device.LogLines);
        Assert.StartsWith("Deserialize failed ! :  ", line);
        Assert.DoesNotContain("secret", line);
    }
}
