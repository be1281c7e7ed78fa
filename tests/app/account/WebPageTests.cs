namespace Obrek.Tests;

public sealed class WebPageTests : IDisposable
{
    private const string Page = "/page.html";
    private const string Failure = "网页暂时打不开，请稍后再试";

    private readonly Family _family = new();

    public void Dispose() => _family.Dispose();

    [Theory, InlineData(Shape.Phone), InlineData(Shape.Tablet)]
    public void A_page_loads_behind_a_spinner_follows_its_links_and_closes_on_the_back_key(Shape shape)
    {
        var app = _family.OpenSignedOut(shape);
        var slow = app.Wire.Hold("/privacy-policy.html");
        WebPages.OpenPrivacyPolicy();
        app.Settle().Sees("加载中").Shot("web-loading");
        slow.End();
        app.Settle().DoesNotSee("加载中").Sees("保存在哪里", "•", "2.").Shot("web-page");

        TapLink(app, "/child-privacy-policy.html").Sees("Obrek儿童隐私政策");
        app.Press(Key.Escape).DoesNotSee("是否退出应用");
        Assert.Null(InWebDialogController.GetWindow());
        app.Press(Key.Escape).Sees("是否退出应用");
    }

    [Fact]
    public void A_page_shows_text_and_pictures_but_runs_no_script_opens_no_file_and_logs_no_message()
    {
        var app = Open(app => app.Wire.Answer(Page, """
            <p>甲 <b>乙<i>丙</p><script>document.write("脚本")</script><img src="/bnzo/image/pw.jpg"><img src="file:///etc/passwd">
            <p><a href="file:///etc/passwd">文件</a> <a href="obrek://secret">消息</a>
            """));
        Assert.Equal(["甲 乙丙", "文件 消息"], app.Texts(app.Find("WebWindow")));
        Assert.Equal([true, false], app.FindAll("Picture").Select(node => node.Get<Image>()!.Sprite is not null));

        TapLink(TapLink(app, "/passwd"), "secret/").Sees("甲 乙丙");
        Assert.Contains("InWebView message received", app.LogLines);
        Assert.DoesNotContain(app.LogLines, line => line.Contains("secret"));
    }

    [Theory, InlineData(Shape.Phone), InlineData(Shape.Tablet)]
    public void Code_keeps_its_lines_blanks_and_tab_stops_in_the_monospace_face_however_deep_its_text_lies(Shape shape)
    {
        var app = _family.OpenSignedOut(shape);
        const string Tab = "\t";
        app.Wire.Answer(Page, $$"""
            <h2>Let’s “read” some code</h2>
            <pre>
            <code><span>if</span> (ready)
            {
            {{Tab}}<b>return</b>  <span><i>1</i></span>;

            }
            中{{Tab}}x <span>ab</span>{{Tab}}c
            </code></pre>
            <p>It’s    plain   text again.</p>
            """);
        InWebDialogController.OpenWindow(_family.Server.Address + Page, "网页");
        var paragraphs = app.Settle().Shot("web-code").FindAll("Paragraph").Select(node => node.Get<Text>()!).ToList();

        Assert.Equal(["if (ready)", "{", "        return  1;", "", "}", "中      x ab    c"], paragraphs[1].ShownLines);
        Assert.All(paragraphs[1].SpanAreas(), area => Assert.True(area.Span.Monospace));
        Assert.Equal(["Let’s “read” some code", "It’s plain text again."], [.. paragraphs.Where((_, at) => at != 1).Select(text => text.Value)]);
        Assert.DoesNotContain(paragraphs[2].SpanAreas(), area => area.Span.Monospace);
    }

    // Marks that Latin shares with Chinese have narrow forms of their own, which a monospace face may not.
    [Fact]
    public void In_code_every_character_takes_one_column_and_a_wide_one_two()
    {
        const string Tab = "\t";
        var app = Open(app => app.Wire.Answer(Page, $$"""
            <pre>abcd<i>|</i>
            a’b·<i>|</i>
            “…”–<i>|</i>
            中•—<i>|</i>
            x{{Tab}}<i>|</i>
            ‘·{{Tab}}<i>|</i>
            中—{{Tab}}<i>|</i>
            ab中cd<i>|</i>
            </pre>
            """));
        var code = app.Shot("web-columns").Find("Paragraph").Get<Text>()!;
        var bars = code.SpanAreas().Where(area => area.Span.Italic).Select(area => area.Pixels.X).ToList();

        Assert.Equal(8, bars.Count);
        var column = (bars[4] - bars[0]) / 4;
        Assert.True(column > 1);
        Assert.All([0, 0, 0, 0, 4, 4, 4, 2], (columns, at) => Assert.Equal(bars[0] + (columns * column), bars[at], 0.5));
    }

    [Theory, InlineData("huge"), InlineData("deep"), InlineData("status"), InlineData("silent"), InlineData("refused")]
    public void A_bad_page_leaves_the_dialog_usable(string fault)
    {
        var app = Open(app => _ = fault switch
        {
            "huge" => app.Wire.Answer(Page, "<p>" + new string('字', 3_000_000)),
            "deep" => app.Wire.Answer(Page, string.Concat(Enumerable.Repeat("<div><ul><li>字", 100_000))),
            "status" => app.Wire.Answer(Page, "", status: 500),
            "silent" => app.Wire.Hold(Page),
            _ => app.Wire.Refuse(Page),
        });
        app.Pass(21).DoesNotSee("加载中").Paint();
        Assert.Equal(fault is not ("huge" or "deep"), app.Texts().Contains(Failure));
        app.Tap("BackButton");
        Assert.Null(InWebDialogController.GetWindow());
    }

    [Fact]
    public void A_failed_host_lookup_or_no_address_removes_the_view_and_a_scene_change_frees_the_back_key()
    {
        var app = Open(app => app.Wire.Refuse(Page, HttpRequestError.NameResolutionError));
        Assert.False(app.Has("__InWebView") || InWebPresenter.IsOpening);
        app.Tap("BackButton");

        InWebDialogController.OpenWindow("", "空白");
        Assert.Equal("空白", app.Settle().TextOf("TitleGroup/__TitleText"));
        Assert.False(app.Has("__InWebView") || InWebPresenter.IsOpening);
        app.Tap("BackButton");
        Assert.Null(InWebDialogController.GetWindow());

        WebPages.OpenComplaints();
        app.Settle();
        Assert.True(InWebPresenter.IsOpening);
        SceneFsm.mInstance.ChangeScene(SceneType.BigLogin);
        app.Settle().Press(Key.Escape).Sees("是否退出应用");
    }

    private static Driver TapLink(Driver app, string ending)
    {
        bool IsIt((TextSpan Span, Rect Pixels) area) => area.Span.Link?.EndsWith(ending) == true;
        var paragraph = app.FindAll("Paragraph").Select(node => node.Get<Text>()!).First(text => text.SpanAreas().Any(IsIt));
        app.ScrollTo(paragraph.Node);
        return app.TapAt(paragraph.SpanAreas().First(IsIt).Pixels.Center).Settle();
    }

    private Driver Open(Action<Driver> prepare)
    {
        var app = _family.OpenSignedOut();
        prepare(app);
        InWebDialogController.OpenWindow(_family.Server.Address + Page, "网页");
        return app.Settle();
    }
}
