namespace Obrek.Engine;

/// <summary>Takes the host's pointer and keyboard events, in pixels from the top left, and acts on them in the next frame.</summary>
public sealed class Input
{
    private readonly Stage _stage;
    private readonly Queue<(Action Act, bool EndsFrame)> _events = new();
    private readonly HashSet<Key> _wentDown = [];
    private readonly List<DrawItem> _items = [];
    private readonly Pointer _pointer;

    internal Input(Stage stage)
    {
        _stage = stage;
        _pointer = new Pointer(this);
    }

    public IClipboard Clipboard { get; set; } = new LocalClipboard();

    public Cursor Cursor => _pointer.Cursor;

    /// <summary>The field that typing goes to.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The caret's pixels, for the input method's candidate list; null while no field has the focus.</summary>
    public Rect? CaretArea => Focused?.CaretArea;

    /// <summary>Where the pointer was last seen.</summary>
    public Vector2 PointerPixel => _pointer.Pixel;

    internal bool IsBusy => _events.Count > 0;

    public void PointerMove(Vector2 pixel) => Queue(() => _pointer.Move(pixel));

    public void PointerDown(Vector2 pixel) => Queue(() => _pointer.Down(pixel));

    // One tap a frame: the next one meets the screen as this one left it.
    public void PointerUp(Vector2 pixel) => Queue(() => _pointer.Up(pixel), endsFrame: true);

    public void PointerLeave() => Queue(_pointer.Leave);

    /// <summary>Positive notches move the content right and down, as turning the wheel away from you does.</summary>
    public void Wheel(Vector2 pixel, Vector2 notches) => Queue(() => _pointer.Wheel(pixel, notches));

    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        Queue(() => Press(key, modifiers), endsFrame: key == Key.Escape);

    public void TextInput(string text) => Queue(() => Typing?.Insert(text));

    /// <summary>The input method's unfinished text; empty when it has none.</summary>
    public void Compose(string text) => Queue(() => Typing?.Compose(text));

    /// <summary>True during the frame in which the key went down.</summary>
    public bool WentDown(Key key) => _wentDown.Contains(key);

    /// <summary>The node of the topmost graphic that takes taps at this pixel.</summary>
    public Node? NodeAt(Vector2 pixel)
    {
        DrawList.Collect(_stage, _items);
        var index = _items.FindLastIndex(item => item.State.TakesTaps && item.IsAt(pixel));
        var node = index < 0 ? null : _items[index].Graphic.Node;
        _items.Clear();
        return node;
    }

    public void Focus(InputField? field)
    {
        if (field == Focused) return;
        var previous = Focused;
        Focused = field;
        if (previous is { IsDestroyed: false }) previous.ForceLabelUpdate();
        field?.ForceLabelUpdate();
    }

    internal static bool Answers(Node? node) => node is null || (!node.IgnoresInput && Answers(node.Parent));

    internal void Dispatch()
    {
        _wentDown.Clear();
        if (Focused is { Node.IsActiveInTree: false }) Focus(null);
        while (_events.TryDequeue(out var next))
        {
            _stage.Guard(next.Act);
            if (next.EndsFrame) return;
        }
    }

    private InputField? Typing => Focused is { } focused && IsReachable(focused) ? focused : null;

    private void Queue(Action act, bool endsFrame = false) => _events.Enqueue((act, endsFrame));

    private void Press(Key key, KeyModifiers modifiers)
    {
        _wentDown.Add(key);
        if (key == Key.Tab) FocusNext(backwards: modifiers.HasFlag(KeyModifiers.Shift));
        else Typing?.Press(key, modifiers);
    }

    private void FocusNext(bool backwards)
    {
        var fields = _stage.Root.GetAllInTree<InputField>().Where(IsReachable).ToList();
        if (fields.Count == 0) return;
        if (backwards) fields.Reverse();
        var next = fields[(fields.IndexOf(Focused!) + 1) % fields.Count];
        Focus(next);
        next.SelectAll();
    }

    // Whatever blocks taps blocks typing too: the field must not lie under another canvas.
    private bool IsReachable(InputField field) =>
        field is { Interactable: true, Node: { IsActiveInTree: true, IsDoomed: false } }
        && Answers(field.Node)
        && (NodeAt(field.Node.PixelBounds.Center) is not { } top || top.GetInParents<Canvas>() == field.Node.GetInParents<Canvas>());
}
