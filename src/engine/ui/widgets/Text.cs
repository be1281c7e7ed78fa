using System.Diagnostics.CodeAnalysis;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>Text that breaks into lines within its node and ends in an ellipsis where it does not fit.</summary>
public sealed class Text : Graphic, IContentSize
{
    private string _value = "";
    private IReadOnlyList<TextSpan>? _spans;
    private Letter[]? _letters;
    private TextBlock? _block;

    [AllowNull]
    public string Value
    {
        get => _value;
        set
        {
            if (_value == (value ?? "") && _spans is null) return;
            (_value, _spans) = (value ?? "", null);
            Reshape();
        }
    }

    public TextStyle Style
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            Reshape();
        }
    } = new();

    /// <summary>When true, the tags b, i, color and size are read; otherwise the value shows as typed.</summary>
    public bool SupportRichText
    {
        get;
        set
        {
            field = value;
            Reshape();
        }
    }

    /// <summary>The lines as they show, with their ellipsis.</summary>
    public IEnumerable<string> ShownLines =>
        LaidOut.Layout.Lines.Select(line => string.Concat(line.Letters.Select(letter => letter.Code)).TrimEnd());

    public bool IsTruncated => LaidOut.Layout.IsTruncated;

    /// <summary>The text in its box, after a layout pass.</summary>
    internal TextBlock LaidOut
    {
        get
        {
            Stage.UpdateLayout();
            return Block;
        }
    }

    internal override bool IsVisible => _value.Length > 0;

    internal override Rect Extent => base.Extent.Union(Block.Extent);

    private Letter[] Letters =>
        _letters ??= ShapedText.Shape(_spans ?? (SupportRichText ? RichText.Parse(_value) : [new TextSpan(_value)]), Style);

    private TextBlock Block
    {
        get
        {
            if (_block?.Box == Node.ArrangedSize) return _block;
            _block?.Dispose();
            return _block = new TextBlock(Letters, Style, Node.ArrangedSize);
        }
    }

    /// <summary>Shows stretches of different looks in place of a plain value.</summary>
    public void SetSpans(IReadOnlyList<TextSpan> spans)
    {
        (_value, _spans) = (string.Concat(spans.Select(span => span.Text)), spans);
        Reshape();
    }

    /// <summary>Each piece of a span that stands on one line, with the window's pixels that it covers.</summary>
    public IEnumerable<(TextSpan Span, Rect Pixels)> SpanAreas() =>
        LaidOut.Spans().Select(run => (run.Span, run.Area.Transform(Node.PixelMatrix())));

    float IContentSize.ContentWidth() => new TextLayout(Letters, Style, new Vector2(float.MaxValue)).Width;

    float IContentSize.ContentHeight(float width) => Style.Lines == 1 && _spans is null && !SupportRichText
        ? Style.Size * Style.Leading
        : new TextLayout(Letters, Style, new Vector2(width, float.MaxValue)).Height;

    internal override void Draw(SKCanvas canvas, in DrawItem item, RasterCache rasters)
    {
        // Whole pixels, so that a scrolling text moves with the card under it and reuses its glyphs.
        var matrix = item.State.Matrix;
        if (item.IsUpright) matrix.Translation = Vector2.Round(matrix.Translation);
        canvas.Concat(matrix.ToSkia());
        Block.Draw(canvas, item.State.Opacity);
    }

    protected override void OnDestroy() => DropBlock();

    private void Reshape()
    {
        _letters = null;
        DropBlock();
        Redraw(resized: true);
    }

    private void DropBlock()
    {
        _block?.Dispose();
        _block = null;
    }
}
