/*
 * Turns the text of an element's attributes into numbers, colours, flags and enum values for the
 * template readers. The typed getters all go through Text, which notes the name as read and gives
 * null for an absent or empty value, so that callers can supply a default. A value that does not
 * fit throws a TemplateException with the element's file and line. RefuseUnread has to come after
 * the last read, since it reports whatever no getter asked for.
 */
using System.Globalization;

namespace Obrek.Engine;

/// <summary>Reads an element's attributes as typed values, and notices those that nobody read. An empty one counts as absent.</summary>
internal sealed class Attributes(Element element, Theme theme)
{
    /// <summary>
    /// These two count as read from the start, so RefuseUnread lets them through without a getter
    /// asking.
    /// </summary>
    private readonly HashSet<string> _read = ["name", "field"];

    public Element Element => element;

    public string? Text(string name)
    {
        _read.Add(name);
        return element[name] is { Length: > 0 } value ? value : null;
    }

    public string[]? Words(string name, params int[] counts)
    {
        var words = Text(name)?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words is null || counts.Length == 0 || counts.Contains(words.Length)) return words;
        throw Wrong(name, $"{string.Join(" or ", counts)} values");
    }

    public float[]? Numbers(string name, params int[] counts) => Words(name, counts)?.Select(word => ToNumber(name, word)).ToArray();

    public float? Number(string name) => Numbers(name, 1)?[0];

    /// <summary>
    /// One number serves for both axes: "2" gives (2, 2) and "2 3" gives (2, 3).
    /// </summary>
    public Vector2? Pair(string name) => Numbers(name, 1, 2) is { } values ? new Vector2(values[0], values[^1]) : null;

    /// <summary>
    /// Four numbers go top, right, bottom, left. With fewer, the first is for top and bottom and
    /// the last for the sides: "4 8" gives 4 above and below, 8 left and right.
    /// </summary>
    public Edges Edges(string name) => Numbers(name, 1, 2, 4) switch
    {
        null => default,
        [var top, var right, var bottom, var left] => new Edges(top, right, bottom, left),
        var values => new Edges(values[0], values[^1], values[0], values[^1]),
    };

    public bool Flag(string name, bool otherwise = false) => Choice(name, "false", "true") is { } index ? index == 1 : otherwise;

    /// <summary>The index of the attribute's value among these words.</summary>
    public int? Choice(string name, params string[] words)
    {
        if (Text(name) is not { } value) return null;
        var index = Array.FindIndex(words, word => word.Equals(value, StringComparison.OrdinalIgnoreCase));
        return index >= 0 ? index : throw Wrong(name, "one of " + string.Join(", ", words));
    }

    /// <summary>
    /// GetNames and GetValues are both sorted by value, so one index fits both.
    /// </summary>
    public T? Choice<T>(string name) where T : struct, Enum =>
        Choice(name, Enum.GetNames<T>()) is { } index ? Enum.GetValues<T>()[index] : null;

    public Color? Color(string name) => Text(name) is { } value ? ToColor(name, value) : null;

    /// <summary>An attribute of this many numbers followed by a colour; zeros when it is absent.</summary>
    public (float[] Numbers, Color Color) NumbersAndColor(string name, int count) => Words(name, count + 1) is { } words
        ? ([.. words[..count].Select(word => ToNumber(name, word))], ToColor(name, words[count]))
        : (new float[count], default);

    public void RefuseUnread()
    {
        if (element.Attributes.Keys.FirstOrDefault(name => !_read.Contains(name) && element[name] != "") is { } unread)
        {
            throw element.Mistake($"<{element.Tag}> has no use for the attribute '{unread}'.");
        }
    }

    private float ToNumber(string name, string word) =>
        float.TryParse(word, CultureInfo.InvariantCulture, out var number) ? number : throw Wrong(name, "a number");

    /// <summary>
    /// The theme's names come first, and a word it lacks is parsed as a colour itself.
    /// </summary>
    private Color ToColor(string name, string word) => Engine.Color.Parse(theme.ColorOf(word) ?? word) ?? throw Wrong(name, "a colour");

    private TemplateException Wrong(string name, string expected) =>
        element.Mistake($"'{name}' must be {expected}, not \"{element[name]}\".");
}
