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

    // Marks that Latin and Chinese text share, which a Chinese face draws at full width.
    private const string Shared = "‘’“”…–—·•";

    private enum Script
    {
        Neither,
        Latin,
        Chinese,
    }

    public static Letter[] Shape(IReadOnlyList<TextSpan> spans, TextStyle style)
    {
        var characters = new List<(ReadOnlyMemory<char> Text, TextSpan Span)>(spans.Sum(span => span.Text.Length));
        foreach (var span in spans)
        {
            for (var at = 0; at < span.Text.Length;)
            {
                var length = StringInfo.GetNextTextElementLength(span.Text, at);
                characters.Add((span.Text.AsMemory(at, length), span));
                at += length;
            }
        }

        var letters = new Letter[characters.Count];
        for (var i = 0; i < letters.Length; i++)
        {
            var (character, span) = characters[i];
            // In monospace text a shared mark takes one column, as a Latin letter does.
            var latin = Shared.Contains(character.Span[0])
                && (span.Monospace || StandsInLatin(ScriptBeside(characters, i, -1), ScriptBeside(characters, i, 1)));
            letters[i] = LetterOf(character.Span, span, style, latin);
        }
        return letters;
    }

    /// <param name="latin">Whether a mark that Latin shares with Chinese takes its Latin form.</param>
    public static Letter LetterOf(ReadOnlySpan<char> character, TextSpan span, TextStyle style, bool latin = false)
    {
        var isBreak = character[0] is '\n' or '\r' or '\u2028' or '\u2029';
        if (isBreak || char.IsControl(character[0])) character = " ";
        var code = isBreak && style.Lines > 1 ? '\n' : character[0];
        var choice = (style.Bold || span.Bold ? FontChoice.Bold : 0) | (span.Monospace ? FontChoice.Monospace : 0) | (latin ? FontChoice.Latin : 0);
        return new Letter(Fonts.Shape(character, choice), span, span.Size ?? style.Size, code);
    }

    /// <summary>The ellipsis that ends a line shortened to these letters: a Latin one after Latin text.</summary>
    public static Letter EllipsisAfter(ArraySegment<Letter> kept, TextSpan span, TextStyle style)
    {
        var before = Script.Neither;
        for (var i = kept.Count - 1; i >= 0 && before == Script.Neither; i--)
        {
            if (!Shared.Contains(kept[i].Code)) before = ScriptOf(kept[i].Code);
        }
        return LetterOf("…", span, style, StandsInLatin(before, Script.Neither));
    }

    public static bool MayBreakBetween(char before, char after) =>
        after != ' ' && !NeverFirst.Contains(after) && !NeverLast.Contains(before)
        && (before is ' ' or '-' or ',' || before >= FirstIdeograph || after >= FirstIdeograph);

    /// <summary>Whether a character takes the room of two Latin letters in a monospace face.</summary>
    public static bool IsWide(char character) => character >= FirstIdeograph;

    // A shared mark is Latin beside Latin text, and keeps its full width beside Chinese on either side.
    private static bool StandsInLatin(Script before, Script after) =>
        before != Script.Chinese && after != Script.Chinese && (before == Script.Latin || after == Script.Latin);

    // Looks past other shared marks, as in ’” or ……, but not past a blank.
    private static Script ScriptBeside(List<(ReadOnlyMemory<char> Text, TextSpan Span)> characters, int at, int step)
    {
        for (at += step; at >= 0 && at < characters.Count; at += step)
        {
            var character = characters[at].Text.Span[0];
            if (!Shared.Contains(character)) return ScriptOf(character);
        }
        return Script.Neither;
    }

    private static Script ScriptOf(char character) =>
        char.IsSurrogate(character) ? Script.Neither
        : character >= FirstIdeograph ? Script.Chinese
        : char.IsLetterOrDigit(character) || char.IsPunctuation(character) ? Script.Latin
        : Script.Neither;
}
