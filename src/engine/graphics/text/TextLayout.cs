/*
 * Breaks letters into lines from the top down, all within the constructor. LineEnd finds where a
 * line stops, LineOf measures it, and Shortened replaces the last permitted line when letters are
 * left over. LineOf takes the line's top from Height, so Height may grow only after the line is
 * made.
 */
namespace Obrek.Engine;

internal sealed record TextLine(ArraySegment<Letter> Letters, float Top, float Height, float Baseline, float Width);

/// <summary>Letters broken into lines that fit a box.</summary>
internal sealed class TextLayout
{
    // Sums of advances differ in their last digits from the width that was measured from them.
    private const float Slack = 0.5f;

    // Chinese characters have their middle this far above the baseline.
    private const float MiddleOverBaseline = 0.38f;

    private readonly TextStyle _style;

    public TextLayout(Letter[] letters, TextStyle style, Vector2 box)
    {
        _style = style;
        var room = style.Wraps ? box.X + Slack : float.MaxValue;
        var start = 0;
        // The body runs once even for no letters, so Lines has at least one entry, which TextBlock
        // relies on.
        do
        {
            var end = LineEnd(letters, start, room);
            var line = LineOf(new ArraySegment<Letter>(letters, start, end - start));
            // Another line is allowed if its letter size still fits, without its leading. At size
            // 42 and leading 1.35 in a box 100 high, 56.7 + 42 = 98.7 permits a second line.
            var isLast = Lines.Count + 1 >= style.Lines || Height + line.Height + style.Size > box.Y;
            if (isLast && end < letters.Length)
            {
                line = LineOf(Shortened(letters, start, room));
                IsTruncated = true;
            }
            Lines.Add(line);
            Width = Math.Max(Width, line.Width);
            Height += line.Height;
            start = end;
        }
        while (start < letters.Length && !IsTruncated);
    }

    public List<TextLine> Lines { get; } = [];

    public float Width { get; }

    public float Height { get; }

    public bool IsTruncated { get; }

    /// <summary>
    /// Gives the index after the line's last letter, past start whenever letters remain, so the
    /// loop advances. A '\n' belongs to the line it ends.
    /// </summary>
    private static int LineEnd(Letter[] letters, int start, float room)
    {
        var lastBreak = start;
        var width = 0f;
        for (var i = start; i < letters.Length; i++)
        {
            if (letters[i].Code == '\n') return i + 1;
            if (i > start && ShapedText.MayBreakBetween(letters[i - 1].Code, letters[i].Code)) lastBreak = i;
            width += letters[i].Advance;
            // A blank may hang over the edge, since no line may begin with one. A word too long
            // for the line is cut before the letter that overflows.
            if (width > room && i > start && letters[i].Code != ' ') return lastBreak > start ? lastBreak : i;
        }
        return letters.Length;
    }

    private Letter[] Shortened(Letter[] letters, int start, float room)
    {
        var span = letters[start].Span;
        var ellipsis = ShapedText.LetterOf("…", span, _style);
        var (end, width) = (start, 0f);
        for (; end < letters.Length && letters[end].Code != '\n'; end++)
        {
            // After Latin text the ellipsis is a Latin one, of another width.
            var after = ShapedText.EllipsisAfter(new ArraySegment<Letter>(letters, start, end + 1 - start), span, _style);
            // The ellipsis is replaced only together with a letter that fits, so it matches the
            // last letter kept. If none fits, it stands alone.
            if (width + letters[end].Advance + after.Advance > room) break;
            (width, ellipsis) = (width + letters[end].Advance, after);
        }
        return [.. letters[start..end], ellipsis];
    }

    private TextLine LineOf(ArraySegment<Letter> letters)
    {
        // Only an empty line takes the style's size; otherwise the largest letter decides, even if
        // smaller than the style.
        var size = letters.Count == 0 ? _style.Size : 0;
        var width = 0f;
        foreach (var letter in letters) (size, width) = (Math.Max(size, letter.Size), width + letter.Advance);
        var height = size * _style.Leading;
        return new TextLine(letters, Height, height, Height + (height / 2) + (size * MiddleOverBaseline), width);
    }
}
