using System.Globalization;

namespace Obrek.Engine;

/// <summary>A line of text with a caret and a selection, counted in characters as the reader sees them.</summary>
internal sealed class TextEditor
{
    private StringInfo _text = new();

    public int MaxLength { get; set; } = int.MaxValue;

    public string Value => _text.String;

    public int Length => _text.LengthInTextElements;

    public int Caret { get; private set; }

    /// <summary>The end of the selection that the caret is not at.</summary>
    public int Anchor { get; private set; }

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public string Selected => Slice(SelectionStart, SelectionEnd);

    public static int LengthOf(string text) => new StringInfo(text).LengthInTextElements;

    public string Slice(int start, int end) => start < end ? _text.SubstringByTextElements(start, end - start) : "";

    public void Reset(string value)
    {
        _text = new StringInfo(value);
        MoveTo(Length, select: false);
    }

    public void MoveTo(int index, bool select)
    {
        Caret = Math.Clamp(index, 0, Length);
        if (!select) Anchor = Caret;
    }

    /// <summary>An arrow key: one step, or to that end of the selection.</summary>
    public void Step(int direction, bool select) =>
        MoveTo(select || Caret == Anchor ? Caret + direction : direction < 0 ? SelectionStart : SelectionEnd, select);

    /// <summary>Puts as much of the text as fits in place of the selection.</summary>
    public void Insert(string text)
    {
        var room = MaxLength - (Length - (SelectionEnd - SelectionStart));
        if (LengthOf(text) > room) text = room > 0 ? new StringInfo(text).SubstringByTextElements(0, room) : "";
        var head = Slice(0, SelectionStart) + text;
        _text = new StringInfo(head + Slice(SelectionEnd, Length));
        MoveTo(LengthOf(head), select: false);
    }

    /// <summary>Removes the selection, or else the character on that side of the caret.</summary>
    public void Erase(int direction)
    {
        if (Caret == Anchor) MoveTo(Caret + direction, select: true);
        Insert("");
    }
}
