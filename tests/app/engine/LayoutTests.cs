/*
 * Checks layout, text breaking and template errors by building small XML templates on the bare
 * stage of StageTest and comparing the outcome with numbers worked out by hand. Layout cases read
 * the pixel bounds of the node named "it", and text cases read the shown lines or the areas of the
 * spans. The width tests measure the same text with and without its marks, so that the difference
 * belongs to the marks alone.
 */
namespace Obrek.Tests;

public sealed class LayoutTests : StageTest
{
    /// <summary>
    /// The page is 400 by 200. Results count y from the top, while the attribute y moves a node up:
    /// (200 - 50) / 2 - 20 = 55. Anchors also count from the bottom, so 0 to 0.25 gives 150 to 200.
    /// A node that needs 800 in a width of 400 is halved. In the first Row, "it" starts at 20 + 50
    /// + 10 = 80 and grows to 300. The Column skips its inactive child: 20 + 30 + 10 + 2 * 5 = 70.
    /// </summary>
    [Theory]
    [InlineData("""<Node name="it" width="100" height="50" x="10" y="20" />""", 160, 55, 100, 50)]
    [InlineData("""<Node name="it" left="10" right="30" bottom="5" height="50" />""", 10, 145, 360, 50)]
    [InlineData("""<Node name="it" fill="0" anchors="0.5 0 1 0.25" />""", 200, 150, 200, 50)]
    [InlineData("""<Node name="it" width="800" height="100" needs="800 100" />""", 0, 75, 400, 50)]
    [InlineData("""<Node name="it" fill="0" scale="0.5" keepFilled="true" />""", 0, 0, 400, 200)]
    [InlineData("""<Row fill="0" gap="10" padding="20"><Node width="50" /><Node name="it" grow="1" height="40" /></Row>""", 80, 80, 300, 40)]
    [InlineData("""<Row fill="0" justify="between"><Node width="50" /><Node name="it" width="30" self="stretch" /></Row>""", 370, 0, 30, 200)]
    [InlineData("""
        <Column name="it" gap="10" padding="5">
          <Node width="90" height="20" /><Node height="20" active="false" /><Node height="30" />
        </Column>
        """, 150, 65, 100, 70)]
    [InlineData("""<Grid fill="0" cell="120 40" gap="10"><Node /><Node /><Node /><Node /><Node name="it" /></Grid>""", 130, 50, 120, 40)]
    public void A_node_stands_where_its_attributes_say(string xml, float x, float y, float width, float height)
    {
        // The page sits in the stage's top left corner, so bounds in stage pixels equal positions
        // within the page.
        App.Build($"""<Node left="0" top="0" width="400" height="200">{xml}</Node>""");
        Assert.Equal(new Rect(x, y, width, height), App.Find("it").PixelBounds);
    }

    /// <summary>
    /// At font 40 a width of 160 holds four Chinese characters. A comma may not open a line nor 《
    /// close one, so the character before the comma moves down with it and 《 moves down itself. A
    /// space at a break is dropped, an ellipsis takes the last of the eight places, and a newline
    /// becomes a space when only one line is allowed.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六", 9, "一二三四|五六")]
    [InlineData("一二三四，五", 9, "一二三|四，五")]
    [InlineData("一二三《四》", 9, "一二三|《四》")]
    [InlineData("一二 hello", 9, "一二|hello")]
    [InlineData("一二三四五六七八九", 2, "一二三四|五六七…")]
    [InlineData("一\n二", 1, "一 二")]
    [InlineData("<b>一", 9, "<b>一")]
    public void Text_breaks_as_Chinese_does_and_ends_in_an_ellipsis(string value, int lines, string shown)
    {
        var text = App.Build($"""<Text width="160" font="40" lines="{lines}" />""").Get<Text>()!;
        text.Value = value;
        Assert.Equal(shown.Split('|'), text.ShownLines);
    }

    // Quotes and dots that Latin shares with Chinese: narrow beside Latin, a full em beside Chinese on either side.
    [Theory]
    [InlineData("Let’s", "Lets", false)]
    [InlineData("“Hello,” she said", "Hello, she said", false)]
    [InlineData("<b>Let</b>’s", "<b>Let</b>s", false)]
    [InlineData("A·B", "AB", false)]
    [InlineData("‘你好’", "你好", true)]
    [InlineData("“打卡次数 1/3”表示", "打卡次数 1/3表示", true)]
    [InlineData("他说：“OK”。", "他说：OK。", true)]
    public void Shared_punctuation_takes_the_width_of_the_script_beside_it(string value, string unmarked, bool fullWidth)
    {
        // Tags stand in both strings and cancel out, leaving the number of marks. “OK” has two, so
        // 80 pixels are expected beside Chinese, but only 8 to 40 beside Latin.
        var marks = value.Length - unmarked.Length;
        var added = WidthOf(value) - WidthOf(unmarked);
        if (fullWidth) Assert.Equal(marks * 40, added, 0.5f);
        else Assert.InRange(added, marks * 4, marks * 20);
    }

    /// <summary>
    /// Four Latin letters of 20 pixels and two Chinese ones of 40 both make 80, so one width fits
    /// all three lines. The single span yields an area per line.
    /// </summary>
    [Fact]
    public void A_monospace_span_gives_every_Latin_letter_the_same_room_and_a_Chinese_one_twice_that()
    {
        var text = App.Build("""<Text width="500" font="40" />""").Get<Text>()!;
        text.SetSpans([new TextSpan("iiii\nWWWW\n中文") { Monospace = true }]);
        Assert.Equal(3, text.SpanAreas().Count());
        Assert.All(text.SpanAreas(), area => Assert.Equal(80, area.Pixels.Width, 0.5f));
    }

    /// <summary>
    /// The inner colour span stays bold because it is nested, while an unknown tag and a closing
    /// tag without its opening remain as plain text.
    /// </summary>
    [Fact]
    public void Rich_text_reads_its_tags_and_keeps_whatever_else_looks_like_one()
    {
        var text = App.Build("""<Text rich="true" />""").Get<Text>()!;
        text.Value = "<b>粗<color=#FF0000>红</color></b><x></i>";
        Assert.Equal(
            [("粗", true, null), ("红", true, new Color(255, 0, 0)), ("<x></i>", false, (Color?)null)],
            text.SpanAreas().Select(area => (area.Span.Text, area.Span.Bold, area.Span.Color)));
    }

    private float WidthOf(string value)
    {
        // The box is far wider than the samples, so nothing wraps, and rich text keeps the tags
        // themselves from adding width.
        var text = App.Build("""<Text width="2000" font="40" rich="true" />""").Get<Text>()!;
        text.Value = value;
        return text.SpanAreas().Sum(area => area.Pixels.Width);
    }

    [Theory]
    [InlineData("<Node>\n<Text fnot='3' /></Node>", "page.xml(2): <Text> has no use for the attribute 'fnot'.")]
    [InlineData("<Node>\n\n<Image bg='mauve' /></Node>", "page.xml(3): 'bg' must be a colour, not \"mauve\".")]
    [InlineData("<Node>\n<PrimaryButton /></Node>", "page.xml(2): <PrimaryButton> needs the attribute 'text'.")]
    [InlineData("<Image sprite='../secret' />", "page.xml(1): There is no sprite '../secret'.")]
    public void A_mistake_in_a_template_names_its_file_and_line(string xml, string message) =>
        Assert.Equal(message, Assert.Throws<TemplateException>(() => Template.Parse(xml, Boot.Resources, "page.xml")).Message);
}
