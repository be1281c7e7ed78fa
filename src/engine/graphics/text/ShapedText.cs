using System.Globalization;

namespace Obrek.Engine;

/// <summary>One character of a text with its shape. Only a line break has the code '\n'.</summary>
internal readonly record struct Letter(Glyphs Glyphs, TextSpan Span, float Size, char Code)
{
    public float Advance => Code == '\n' ? 0 : Glyphs.Advance * Size;
}

/// <summary>Turns spans into letters, and knows where a line of Chinese or Western text may break.</summary>
internal static class ShapedText
{
    private const string NeverFirst = "，。、；：？！）》〉」』】〕”’…—·％～,.;:?!)]}%";
    private const string NeverLast = "（《〈「『【〔“‘￥([{$";
    private const char FirstIdeograph = '\u2E80';

    public static Letter[] Shape(IReadOnlyList<TextSpan> spans, TextStyle style)
    {
        var letters = new List<Letter>();
        foreach (var span in spans)
        {
            for (var rest = span.Text.AsSpan(); !rest.IsEmpty;)
            {
                var character = rest[..StringInfo.GetNextTextElementLength(rest)];
                rest = rest[character.Length..];
                letters.Add(LetterOf(character, span, style));
            }
        }
        return [.. letters];
    }

    public static Letter LetterOf(ReadOnlySpan<char> character, TextSpan span, TextStyle style)
    {
        var isBreak = character[0] is '\n' or '\r' or '\u2028' or '\u2029';
        if (isBreak || char.IsControl(character[0])) character = " ";
        var code = isBreak && style.Lines > 1 ? '\n' : character[0];
        var choice = (style.Bold || span.Bold ? FontChoice.Bold : 0) | (span.Monospace ? FontChoice.Monospace : 0);
        return new Letter(Fonts.Shape(character, choice), span, span.Size ?? style.Size, code);
    }

    public static bool MayBreakBetween(char before, char after) =>
        after != ' ' && !NeverFirst.Contains(after) && !NeverLast.Contains(before)
        && (before is ' ' or '-' or ',' || before >= FirstIdeograph || after >= FirstIdeograph);

    /// <summary>Whether a character takes the room of two Latin letters in a monospace face.</summary>
    public static bool IsWide(char character) => character >= FirstIdeograph;
}
