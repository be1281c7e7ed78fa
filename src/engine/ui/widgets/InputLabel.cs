/*
 * Builds and places the nodes inside an input field: a clipped area that holds the selection,
 * placeholder, text and caret. InputField calls Show with the text, then ShowCaret or HideCaret,
 * which measure the text just set. All horizontal places are worked out in the text's own units,
 * less the shared _scroll.
 */
namespace Obrek.Engine;

/// <summary>What an input field shows: its text or placeholder, the selection and the caret, scrolled to keep the caret in view.</summary>
internal sealed class InputLabel
{
    private const float CaretWidth = 4;

    private readonly Node _area;
    private readonly Node _selection;
    private readonly Node _caret;
    private float _scroll;

    public InputLabel(Node field, TextStyle style, Edges padding, string placeholder)
    {
        style = style with { Lines = 1 };
        var inner = new Placement { Top = padding.Top, Right = padding.Right, Bottom = padding.Bottom, Left = padding.Left };
        _area = new Node("Area", field) { Placement = inner, Clips = true };
        _selection = Mark("Selection", style.Color.WithOpacity(0.18f));
        Placeholder = Label("Placeholder", style with { Color = style.Color.WithOpacity(0.5f), Bold = false });
        Placeholder.Value = placeholder;
        Text = Label("Text", style with { Wraps = false });
        _caret = Mark("Caret", style.Color);
    }

    public Text Text { get; }

    public Text Placeholder { get; }

    public Rect CaretArea => _caret.PixelBounds;

    /// <summary>
    /// A pixel that cannot be mapped into the text's node counts as its left edge.
    /// </summary>
    public int IndexAt(Vector2 pixel) => Text.LaidOut.IndexAt(Text.Node.FromTopLeft(pixel)?.X ?? 0);

    public void Show(string text)
    {
        Text.Value = text;
        Placeholder.Node.Active = text.Length == 0;
    }

    public void ShowCaret(int caret, int anchor, bool lit)
    {
        var block = Text.LaidOut;
        var (x, other, end) = (block.XOf(caret), block.XOf(anchor), block.XOf(int.MaxValue));
        var room = Math.Max(0, _area.Size.X - CaretWidth);
        // The inner clamp moves the scroll just far enough to show the caret, the outer one leaves
        // no gap after the text. With room 96, text 250 wide and the caret at 120, a scroll of 0
        // becomes 24, and the caret sits at 96. This must come before Place, which subtracts the
        // new scroll.
        ScrollTo(Math.Clamp(Math.Clamp(_scroll, x - room, x), 0, Math.Max(0, end - room)));
        Place(_caret, x, CaretWidth);
        Place(_selection, Math.Min(x, other), Math.Abs(x - other));
        _caret.Opacity = lit ? 1 : 0;
        _selection.Opacity = 1;
    }

    public void HideCaret()
    {
        // Without focus the text goes back to its start.
        _caret.Opacity = _selection.Opacity = 0;
        ScrollTo(0);
    }

    private void ScrollTo(float scroll)
    {
        _scroll = scroll;
        Text.Node.Shift = new Vector2(-scroll, 0);
    }

    private void Place(Node mark, float x, float width) =>
        mark.Placement = new Placement { Left = x - _scroll, Width = width, Height = Text.Style.Size * 1.25f };

    private Text Label(string name, TextStyle style) =>
        new Node(name, _area) { Placement = Placement.Filled }.Attach(new Text { Style = style });

    private Node Mark(string name, Color color) => new Node(name, _area).Attach(new Image { Color = color }).Node;
}
