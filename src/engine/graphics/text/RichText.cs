/*
 * Splits marked-up text into spans, each a stretch of the text with the look that the tags around
 * it give. Parse walks the matches of the tag pattern, with a stack that remembers the look to
 * return to, and Apply works out the look inside an opening tag.
 */
using System.Text.RegularExpressions;

namespace Obrek.Engine;

/// <summary>Reads the tags b, i, color=#RRGGBB and size=N. Anything else that looks like a tag stays text.</summary>
internal static partial class RichText
{
    public static List<TextSpan> Parse(string markup)
    {
        var spans = new List<TextSpan>();
        var open = new Stack<(string Tag, TextSpan Outer)>();
        var look = new TextSpan("");
        var start = 0;
        // For "a<b>c</b>" the spans are "a", a bold "c" and an empty one, since the rest after the
        // last tag is added even when nothing is left.
        foreach (Match match in Tag().Matches(markup))
        {
            var tag = match.Groups["tag"].Value;
            var closes = match.Groups["close"].Success;
            var next = closes ? (open.TryPeek(out var top) && top.Tag == tag ? open.Pop().Outer : null) : Apply(look, tag, match.Groups["value"].Value);
            // With start unmoved, a refused tag stays in the text of the next span.
            if (next is null) continue;
            if (!closes) open.Push((tag, look));
            spans.Add(look with { Text = markup[start..match.Index] });
            (look, start) = (next, match.Index + match.Length);
        }
        spans.Add(look with { Text = markup[start..] });
        return spans;
    }

    private static TextSpan? Apply(TextSpan look, string tag, string value) => tag switch
    {
        "b" => look with { Bold = true },
        "i" => look with { Italic = true },
        "color" when Color.Parse(value) is { } color => look with { Color = color },
        "size" when int.TryParse(value, out var size) && size is > 0 and <= 500 => look with { Size = size },
        _ => null,
    };

    [GeneratedRegex("<(?<close>/)?(?<tag>b|i|color|size)(=(?<value>[^<>]+))?>")]
    private static partial Regex Tag();
}
