/*
 * Edits one line of text by keyboard, pointer, clipboard and input method. TextEditor holds the
 * text, caret and selection, and InputLabel shows them; each change goes to the editor first and
 * then through ForceLabelUpdate to the label. Text still being composed is kept apart in
 * _composition and is not part of Value until it is inserted. Build must run before anything that
 * touches the label, which includes setting Value.
 */
using System.Diagnostics.CodeAnalysis;

namespace Obrek.Engine;

public enum ContentType
{
    Standard,
    Password,
}

/// <summary>One line of editable text, with a placeholder, a mask for passwords and room for an input method.</summary>
public sealed class InputField : Selectable, IDraggable
{
    private const double DoubleClickSeconds = 0.35;

    private readonly TextEditor _editor = new();
    private InputLabel _label = null!;
    private string _composition = "";
    private double _lastEdit;
    /// <summary>
    /// The earliest possible time keeps the first press from counting as the second of a double
    /// click.
    /// </summary>
    private (double Time, int Index) _lastPress = (double.MinValue, 0);

    [AllowNull]
    public string Value
    {
        get => _editor.Value;
        set
        {
            _editor.Reset(value ?? "");
            ForceLabelUpdate();
        }
    }

    public ContentType ContentType { get; set; }

    /// <summary>The most characters that can be typed or pasted.</summary>
    public int MaxLength { init => _editor.MaxLength = value; }

    /// <summary>The name of the button that Enter presses; of several, the nearest in the tree.</summary>
    public string? SubmitButton { get; init; }

    public Text TextComponent => _label.Text;

    public Text Placeholder => _label.Placeholder;

    internal override Cursor Cursor => Cursor.Text;

    internal Rect CaretArea => _label.CaretArea;

    private bool HasFocus => Stage.Input.Focused == this;

    public void ForceLabelUpdate()
    {
        // Unfinished composition is dropped once the field has lost focus. Otherwise it is spliced
        // in at the caret: "abc" with the caret after "b" and "x" composed shows "abxc", or four
        // dots for a password.
        if (!HasFocus) _composition = "";
        var shown = _editor.Slice(0, _editor.Caret) + _composition + _editor.Slice(_editor.Caret, _editor.Length);
        _label.Show(ContentType == ContentType.Password ? new string('●', TextEditor.LengthOf(shown)) : shown);
        // Restarts the blink, so the caret is lit right after a change.
        _lastEdit = Stage.Time;
        ShowCaret();
    }

    public void SelectAll()
    {
        _editor.MoveTo(0, select: false);
        _editor.MoveTo(_editor.Length, select: true);
        ForceLabelUpdate();
    }

    /// <summary>
    /// Only a mostly horizontal drag in the focused field selects text; a steeper one is refused.
    /// </summary>
    bool IDraggable.BeginDrag(Vector2 start, Vector2 moved) => HasFocus && Math.Abs(moved.X) >= Math.Abs(moved.Y);

    void IDraggable.Drag(Vector2 pixel) => MoveCaret(pixel, select: true);

    void IDraggable.EndDrag() { }

    internal void Build(TextStyle style, Edges padding, string placeholder) => _label = new InputLabel(Node, style, padding, placeholder);

    internal override void Show(Emphasis emphasis) { }

    internal void Insert(string text)
    {
        _composition = "";
        _editor.Insert(text);
        ForceLabelUpdate();
    }

    internal void Compose(string text)
    {
        // Inserting nothing removes the selection, which the composed text replaces. An empty
        // composition leaves the selection alone.
        if (text.Length > 0) _editor.Insert("");
        _composition = text;
        ForceLabelUpdate();
    }

    internal void Press(Key key, KeyModifiers modifiers)
    {
        // While it composes, the keys are the input method's.
        if (_composition.Length > 0) return;
        var select = modifiers.HasFlag(KeyModifiers.Shift);
        // The order matters: arrows, Home, End and the erasing keys act the same with Control
        // held, and only what is left can be a shortcut.
        switch (key)
        {
            case Key.Left or Key.Right: _editor.Step(key == Key.Left ? -1 : 1, select); break;
            case Key.Home or Key.End: _editor.MoveTo(key == Key.Home ? 0 : _editor.Length, select); break;
            case Key.Backspace or Key.Delete: _editor.Erase(key == Key.Backspace ? -1 : 1); break;
            case Key.Enter: Submit(); return;
            case var _ when modifiers.HasFlag(KeyModifiers.Control): Shortcut(key); break;
        }
        ForceLabelUpdate();
    }

    protected override void Update()
    {
        if (HasFocus) ShowCaret();
    }

    protected override void OnPointerDown(Vector2 pixel)
    {
        // The caret moves first, because a double click means two presses within 0.35 seconds at
        // the same index, not the same pixel. Presses at 10.0 and 10.3 seconds that both land on
        // index 4 select everything. The press is stored before SelectAll moves the caret to the
        // end.
        MoveCaret(pixel, select: false);
        var (time, index) = _lastPress;
        _lastPress = (Stage.Time, _editor.Caret);
        if (Stage.Time - time < DoubleClickSeconds && index == _editor.Caret) SelectAll();
    }

    private void Submit()
    {
        Stage.Input.Focus(null);
        Button? button = null;
        // Climbs from the parent and searches each ancestor's whole tree, so the closest form
        // wins. The climb ends at the first match, even if that button turns out to be disabled or
        // inactive and is not pressed.
        for (var form = Node.Parent; SubmitButton is not null && form is not null && button is null; form = form.Parent)
        {
            button = form.GetAllInTree<Button>().FirstOrDefault(each => each.Node.Name == SubmitButton);
        }
        if (button is { Interactable: true, Node.IsActiveInTree: true }) button.Release();
    }

    private void Shortcut(Key key)
    {
        var clipboard = Stage.Input.Clipboard;
        if (key == Key.A) SelectAll();
        if (key == Key.V) _editor.Insert(clipboard.Text);
        // A and V also leave here. An empty selection keeps the clipboard as it was, and a
        // password is never copied or cut.
        if (key is not (Key.C or Key.X) || _editor.Selected.Length == 0 || ContentType == ContentType.Password) return;
        clipboard.Text = _editor.Selected;
        if (key == Key.X) _editor.Insert("");
    }

    private void MoveCaret(Vector2 pixel, bool select)
    {
        _editor.MoveTo(_label.IndexAt(pixel), select);
        ForceLabelUpdate();
    }

    private void ShowCaret()
    {
        // What is being composed is marked like a selection.
        var lit = (Stage.Time - _lastEdit) % 1 < 0.55;
        if (HasFocus) _label.ShowCaret(_editor.Caret + TextEditor.LengthOf(_composition), _editor.Anchor, lit);
        else _label.HideCaret();
    }
}
