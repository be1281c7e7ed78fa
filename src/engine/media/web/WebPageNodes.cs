/*
 * Turns one block at a time into a node under the page's node, holding either text or an empty
 * image. Both paths start in AddBlock, which sets the indent and the space above. Text then gets a
 * style, coloured links and a marker, while a picture's sprite is left to the caller. A tapped
 * link goes back to the caller through the follow callback.
 */
namespace Obrek.Engine;

/// <summary>Makes the nodes that show a page's blocks in a column.</summary>
internal static class WebPageNodes
{
    private const float IndentWidth = 60;
    private const float MarkerRoom = 2 * IndentWidth;
    private const float MarkerGap = 14;
    private const int DeepestIndent = 6;

    private static readonly TextStyle s_body = new() { Size = 40, Leading = 1.6f, Color = new Color(0x3D, 0x2F, 0x26) };

    // Smaller, so that more of a line of code fits across a phone.
    private static readonly TextStyle s_code = s_body with { Size = 34, Leading = 1.4f };
    private static readonly Color s_link = new(0xD9, 0x5F, 0x0E);

    public static void AddText(Node page, WebBlock block, Action<string> follow)
    {
        var node = AddBlock(page, block, "Paragraph");
        // Preformatted is tested first, so a heading inside a pre still gets the code style.
        var style = block.Preformatted ? s_code
            : block.Heading == 0 ? s_body
            : s_body with { Size = block.Heading == 1 ? 58 : 46, Bold = true, Leading = 1.4f };
        var text = node.Attach(new Text { Style = style });
        text.SetSpans([.. block.Spans.Select(span => span.Link is null ? span : span with { Color = s_link })]);
        if (block.Spans.Any(span => span.Link is not null)) node.Add(new Links(text, follow));
        if (block.Marker is null) return;

        // The negative Left hangs the marker beside the text: it spans -120 to -14, and End
        // alignment keeps its right edge 14 from the text whatever its length.
        var inMargin = new Placement { Left = -MarkerRoom, Top = 0, Width = MarkerRoom - MarkerGap };
        var marker = new Node("Marker", node) { Placement = inMargin };
        marker.Attach(new Text { Style = style with { Align = Alignment.End, Lines = 1 }, Value = block.Marker });
    }

    /// <summary>An empty picture, which takes room once it has its sprite.</summary>
    public static Image AddPicture(Node page, WebBlock block)
    {
        var node = AddBlock(page, block, "Picture");
        node.Placement = node.Placement with { Self = Alignment.Center };
        return node.Attach(new Image());
    }

    /// <summary>
    /// Indent is capped, so a block nested 8 deep starts at 6 * 60 = 360, and deep nesting can't
    /// use up the line.
    /// </summary>
    private static Node AddBlock(Node page, WebBlock block, string name) => new(name, page)
    {
        Placement = new Placement { Left = Math.Min(block.Indent, DeepestIndent) * IndentWidth, Top = block.Heading > 1 ? 24 : 0 },
    };

    /// <summary>Follows the link that a tap on a paragraph meets.</summary>
    private sealed class Links(Text text, Action<string> follow) : Selectable
    {
        internal override Cursor Cursor => Pointed is null ? Cursor.Arrow : Cursor.Hand;

        /// <summary>
        /// Looked up afresh from the pointer on each read; null between spans or over one without a
        /// link, so such a tap does nothing.
        /// </summary>
        private string? Pointed => text.SpanAreas().FirstOrDefault(area => area.Pixels.Contains(Stage.Input.PointerPixel)).Span?.Link;

        internal override void Show(Emphasis emphasis) { }

        protected override void OnClick()
        {
            if (Pointed is { } link) follow(link);
        }
    }
}
