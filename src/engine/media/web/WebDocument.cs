using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Obrek.Engine;

/// <summary>A paragraph, heading or list item, or else a picture.</summary>
internal sealed record WebBlock
{
    public IReadOnlyList<TextSpan> Spans { get; init; } = [];

    /// <summary>1 to 6; 0 for ordinary text.</summary>
    public int Heading { get; init; }

    /// <summary>How many lists and quotations the block stands in.</summary>
    public int Indent { get; init; }

    public string? Marker { get; init; }

    public string? Picture { get; init; }

    /// <summary>Text of a pre, which keeps its blanks and lines.</summary>
    public bool Preformatted { get; init; }
}

/// <summary>Reads an HTML page as a flat list of blocks. Scripts and styles are passed over.</summary>
internal sealed partial class WebDocument
{
    // A page beyond these is cut short, so that no page can stall the app.
    private const int MostBytes = 200_000;
    private const int MostTags = 4000;
    private const int DeepestNesting = 100;

    // As in a browser, a tab in preformatted text reaches to the next multiple of eight columns.
    private const int TabColumns = 8;

    private static readonly HashSet<string> s_unseen = ["script", "style", "template", "iframe", "object", "svg", "select"];
    private static readonly HashSet<string> s_indenting = ["ul", "ol", "dd", "blockquote"];
    private static readonly HashSet<string> s_blocks =
    [
        "p", "div", "h1", "h2", "h3", "h4", "h5", "h6", "li", "dt", "tr", "pre", "hr", "figure", "figcaption",
        "section", "article", "header", "footer", "main", "nav", "aside", "address", .. s_indenting,
    ];

    private readonly Uri _address;
    private readonly List<WebBlock> _blocks = [];
    private List<TextSpan> _spans = [];
    private WebBlock _block = new();
    private string? _marker;

    // Where the block's text goes on, in columns of the monospace face, for the tab stops of preformatted text.
    private int _column;

    private WebDocument(Uri address) => _address = address;

    public static List<WebBlock> Read(byte[] html, Uri address)
    {
        var length = 0;
        for (var tags = 0; length < Math.Min(html.Length, MostBytes) && tags < MostTags; length++) tags += html[length] == '<' ? 1 : 0;
        using var page = new HtmlParser().ParseDocument(new MemoryStream(html, 0, length));
        var document = new WebDocument(address);
        if (page.Body is { } body) document.Visit(body, new TextSpan(""), 0, preformatted: false);
        document.EndBlock();
        return document._blocks;
    }

    private static string MarkerOf(IElement item) =>
        item.ParentElement is { LocalName: "ol" } list ? $"{list.Children.Index(item) + 1}." : "•";

    [GeneratedRegex(@"[ \t\r\n\f]+")]
    private static partial Regex Blanks();

    /// <param name="preformatted">Whether the element stands in a pre, whose blanks and line breaks are kept however deep they lie.</param>
    private void Visit(IElement element, TextSpan look, int depth, bool preformatted)
    {
        var tag = element.LocalName;
        if (depth > DeepestNesting || s_unseen.Contains(tag) || element.HasAttribute("hidden")) return;
        if (tag == "br") Append(look with { Text = "\n" });
        if (tag == "img" && Resolve(element.GetAttribute("src")) is { } picture)
        {
            EndBlock();
            _blocks.Add(_block with { Picture = picture });
        }

        var outer = _block;
        preformatted |= tag == "pre";
        if (s_blocks.Contains(tag)) BeginBlock(element, preformatted);
        look = LookOf(element, look);
        foreach (var child in element.ChildNodes)
        {
            if (child is IElement inner) Visit(inner, look, depth + 1, preformatted);
            else if (child is IText text) AddText(look, text.Data, keepBlanks: preformatted);
        }
        if (tag is "td" or "th") AddText(look, " ", keepBlanks: false);
        if (s_blocks.Contains(tag)) EndBlock();
        _block = outer;
    }

    private TextSpan LookOf(IElement element, TextSpan look) => element.LocalName switch
    {
        "b" or "strong" or "th" => look with { Bold = true },
        "i" or "em" => look with { Italic = true },
        "u" => look with { Underline = true },
        "pre" => look with { Monospace = true },
        "a" when Resolve(element.GetAttribute("href")) is { } link => look with { Link = link, Underline = true },
        _ => look,
    };

    private string? Resolve(string? reference) =>
        reference is not null && Uri.TryCreate(_address, reference, out var address) ? address.AbsoluteUri : null;

    private void AddText(TextSpan look, string text, bool keepBlanks)
    {
        text = keepBlanks ? WithoutTabs(text) : Blanks().Replace(text, " ");
        if (!keepBlanks && (_spans.Count == 0 || _spans[^1].Text[^1] is ' ' or '\n')) text = text.TrimStart(' ');
        if (text.Length > 0) Append(look with { Text = text });
    }

    private void Append(TextSpan span)
    {
        _spans.Add(span);
        for (var at = 0; at < span.Text.Length; at += StringInfo.GetNextTextElementLength(span.Text, at))
        {
            _column = span.Text[at] is '\n' or '\r' ? 0 : _column + ColumnsOf(span.Text[at]);
        }
    }

    private string WithoutTabs(string text)
    {
        if (!text.Contains('\t')) return text;
        var line = new StringBuilder(text.Length);
        var column = _column;
        for (var at = 0; at < text.Length;)
        {
            var length = StringInfo.GetNextTextElementLength(text, at);
            var columns = text[at] == '\t' ? TabColumns - (column % TabColumns) : ColumnsOf(text[at]);
            if (text[at] == '\t') line.Append(' ', columns);
            else line.Append(text, at, length);
            column = text[at] is '\n' or '\r' ? 0 : column + columns;
            at += length;
        }
        return line.ToString();
    }

    // As the monospace face lays a character out: one column, or two for a wide one.
    private static int ColumnsOf(char first) => ShapedText.IsWide(first) ? 2 : 1;

    private void BeginBlock(IElement element, bool preformatted)
    {
        EndBlock();
        _block = _block with { Preformatted = preformatted };
        if (element.LocalName is ['h', >= '1' and <= '6' and var level]) _block = _block with { Heading = level - '0' };
        if (s_indenting.Contains(element.LocalName)) _block = _block with { Indent = _block.Indent + 1 };
        if (element.LocalName == "li") _marker = MarkerOf(element);
    }

    private void EndBlock()
    {
        if (_spans.Count == 0) return;
        _blocks.Add(_block with { Spans = _spans, Marker = _marker });
        (_spans, _marker, _column) = ([], null, 0);
    }
}
