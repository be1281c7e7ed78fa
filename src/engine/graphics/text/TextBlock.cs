/*
 * Places laid-out letters in a box and draws them. The constructor runs the layout and fixes the
 * top edge, which all later positions build on. Glyph runs are built at the first call of Draw or
 * Spans and kept until Dispose. A run joins neighbouring letters of one span and one face, with
 * its offset in the box already in its glyph positions, so Draw passes 0, 0.
 */
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>A text laid out and aligned in its node's box, ready to draw. Positions are from the box's top left.</summary>
internal sealed class TextBlock : IDisposable
{
    private readonly TextStyle _style;
    private readonly float _top;
    private List<Run>? _runs;

    public TextBlock(Letter[] letters, TextStyle style, Vector2 box)
    {
        _style = style;
        Box = box;
        Layout = new TextLayout(letters, style, box);
        _top = Placement.Lead(style.VerticalAlign, box.Y, Layout.Height);
        Extent = new Rect(LeftOf(Layout.Width), _top, Layout.Width, Layout.Height).Inflate(style.OutlineWidth + (style.Size / 4));
    }

    public Vector2 Box { get; }

    public TextLayout Layout { get; }

    public Rect Extent { get; }

    /// <summary>Where the letter with this index begins on the first line.</summary>
    public float XOf(int index) => LeftOf(Layout.Lines[0].Width) + Layout.Lines[0].Letters.Take(index).Sum(letter => letter.Advance);

    /// <summary>The gap between letters of the first line that is nearest to x.</summary>
    public int IndexAt(float x)
    {
        var edge = XOf(0);
        // Counts the letters whose middle lies left of x. With two letters of advance 20 starting
        // at 0, x = 25 is past the middle at 10 but not the one at 30, so the result is 1.
        return Layout.Lines[0].Letters.TakeWhile(letter => (edge += letter.Advance) - (letter.Advance / 2) < x).Count();
    }

    public IEnumerable<(TextSpan Span, Rect Area)> Spans() => Runs().Select(run => (run.Span, run.Area));

    public void Draw(SKCanvas canvas, float opacity)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // A stroke is centred on the contour, so twice the width shows the full outline outside
        // the letter. Outlines of all runs come before any fill, or a later run's outline would
        // cover its neighbour's letters.
        if (_style.OutlineWidth > 0)
        {
            (paint.IsStroke, paint.StrokeWidth, paint.StrokeJoin) = (true, _style.OutlineWidth * 2, SKStrokeJoin.Round);
            paint.Color = _style.OutlineColor.ToSkia(opacity);
            foreach (var run in Runs()) canvas.DrawText(run.Blob, 0, 0, paint);
            paint.IsStroke = false;
        }
        foreach (var run in Runs())
        {
            paint.Color = (run.Span.Color ?? _style.Color).ToSkia(opacity);
            canvas.DrawText(run.Blob, 0, 0, paint);
            if (run.Span.Underline) canvas.DrawRect(run.Area.X, run.Baseline + (_style.Size / 6), run.Area.Width, _style.Size / 16, paint);
        }
    }

    public void Dispose() => _runs?.ForEach(run => run.Blob.Dispose());

    /// <summary>
    /// A line wider than the box starts at its left edge, whatever the alignment, and overflows
    /// only on the right.
    /// </summary>
    private float LeftOf(float width) => Math.Max(0, Placement.Lead(_style.Align, Box.X, width));

    private List<Run> Runs() => _runs ??= [.. Layout.Lines.SelectMany(RunsOf)];

    private IEnumerable<Run> RunsOf(TextLine line)
    {
        var x = LeftOf(line.Width);
        var baseline = _top + line.Baseline;
        for (var i = 0; i < line.Letters.Count;)
        {
            var (first, left) = (line.Letters[i], x);
            List<ushort> ids = [];
            List<SKPoint> points = [];
            // Spans are records, so == would compare their contents; comparing references keeps
            // two equal stretches as separate areas. Letters of one span also share their size,
            // which lets first.Size serve the whole run.
            for (; i < line.Letters.Count && ReferenceEquals(line.Letters[i].Span, first.Span) && line.Letters[i].Glyphs.Face == first.Glyphs.Face; i++)
            {
                var letter = line.Letters[i];
                ids.AddRange(letter.Glyphs.Ids);
                foreach (var offset in letter.Glyphs.Offsets) points.Add(new SKPoint(x + (offset.X * first.Size), baseline + (offset.Y * first.Size)));
                x += letter.Advance;
            }

            using var font = Fonts.Font(first.Glyphs.Face, first.Size, first.Span.Italic);
            using var builder = new SKTextBlobBuilder();
            builder.AddPositionedRun([.. ids], font, [.. points]);
            // Build gives null when no glyphs were added, and such a stretch gets no run.
            if (builder.Build() is { } blob) yield return new Run(blob, first.Span, new Rect(left, _top + line.Top, x - left, line.Height), baseline);
        }
    }

    private sealed record Run(SKTextBlob Blob, TextSpan Span, Rect Area, float Baseline);
}
