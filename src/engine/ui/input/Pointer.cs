namespace Obrek.Engine;

/// <summary>A component that the pointer can drag. Positions are pixels.</summary>
internal interface IDraggable
{
    /// <summary>Takes the drag that has moved this way from this start, or leaves it to an ancestor.</summary>
    bool BeginDrag(Vector2 start, Vector2 moved);

    void Drag(Vector2 pixel);

    void EndDrag();
}

/// <summary>Turns the pointer's movements into hovering, taps, drags and scrolling.</summary>
internal sealed class Pointer(Input input)
{
    private const float DragThreshold = 8;

    private Selectable? _hovered;
    private Selectable? _pressed;
    private IDraggable? _dragged;
    private (Node Node, Vector2 Pixel)? _grip;

    public Cursor Cursor => _hovered is { Node.IsActiveInTree: true } ? _hovered.Cursor : Cursor.Arrow;

    /// <summary>Where the pointer was last seen.</summary>
    public Vector2 Pixel { get; private set; }

    public void Down(Vector2 pixel)
    {
        Cancel();
        var node = NodeAt(pixel);
        _grip = node is null ? null : (node, pixel);
        node?.GetInParents<ScrollView>()?.StopMovement();
        Hover(_pressed = SelectableOf(node));
        input.Focus(_pressed as InputField);
        _pressed?.Press(pixel);
    }

    public void Move(Vector2 pixel)
    {
        if (_grip is var (node, start) && Vector2.Distance(start, pixel) > DragThreshold) TryDrag(node, start, pixel - start);
        if (_dragged is Component { IsDestroyed: false }) _dragged.Drag(pixel);
        else Hover(SelectableOf(NodeAt(pixel)));
    }

    public void Up(Vector2 pixel)
    {
        var (pressed, dragged) = (_pressed, _dragged);
        (_pressed, _dragged, _grip) = (null, null, null);
        if (dragged is Component { IsDestroyed: false }) dragged.EndDrag();
        if (pressed is null) return;

        // A pressed button is drawn smaller; it is the whole button that counts.
        pressed.Show(Emphasis.None);

        // Let go elsewhere, the pointer has left the button, though no movement may have said so.
        if (SelectableOf(NodeAt(pixel)) == pressed) pressed.Release();
        else pressed.Exit();
        _hovered = null;
    }

    public void Leave() => Hover(null);

    public void Wheel(Vector2 pixel, Vector2 notches)
    {
        var views = Ancestors(NodeAt(pixel)).Select(node => node.Get<ScrollView>()).OfType<ScrollView>().Where(view => view.TakesWheel);
        var sideways = Math.Abs(notches.X) > Math.Abs(notches.Y);
        var view = views.OrderBy(view => view.IsHorizontal != sideways).FirstOrDefault();
        view?.ScrollByNotches(sideways ? notches.X : notches.Y);
    }

    private static IEnumerable<Node> Ancestors(Node? node)
    {
        for (; node is not null; node = node.Parent) yield return node;
    }

    private static Selectable? SelectableOf(Node? node) => node?.GetInParents<Selectable>() is { Interactable: true } found ? found : null;

    private Node? NodeAt(Vector2 pixel)
    {
        Pixel = pixel;
        return input.NodeAt(pixel) is { } node && Input.Answers(node) ? node : null;
    }

    private void TryDrag(Node from, Vector2 start, Vector2 moved)
    {
        _dragged = Ancestors(from).Select(node => node.Get<IDraggable>()).FirstOrDefault(target => target?.BeginDrag(start, moved) == true);
        if (_dragged is null) return;
        (_grip, _pressed) = (null, null);
        Hover(null);
    }

    private void Cancel()
    {
        if (_dragged is Component { IsDestroyed: false }) _dragged.EndDrag();
        _pressed?.Show(Emphasis.None);
        (_pressed, _dragged) = (null, null);
    }

    private void Hover(Selectable? target)
    {
        if (target != _hovered) _hovered?.Exit();
        _hovered = target;
        target?.Show(target == _pressed ? Emphasis.Pressed : Emphasis.Hover);
    }
}
