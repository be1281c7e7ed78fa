namespace Obrek.Engine;

/// <summary>A value from 0 to 1 along a node's width. The children "Fill" and "Handle" follow it.</summary>
public sealed class Slider(float initial = 0) : Selectable, IDraggable
{
    private float _value = initial;

    /// <summary>The user moved the slider. Setting <see cref="Value"/> raises nothing.</summary>
    public event Action<float>? Moved;

    /// <summary>The user let go, after a tap or a drag.</summary>
    public event Action<float>? Released;

    public bool IsHeld { get; private set; }

    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
            Anchor("Fill", from: 0);
            Anchor("Handle", from: _value);
        }
    }

    bool IDraggable.BeginDrag(Vector2 start, Vector2 moved) => IsHeld = Interactable;

    void IDraggable.Drag(Vector2 pixel) => MoveTo(pixel);

    void IDraggable.EndDrag() => OnPointerUp();

    internal override void Show(Emphasis emphasis) => base.Show(emphasis == Emphasis.None ? emphasis : Emphasis.Hover);

    protected override void Awake() => Value = _value;

    protected override void OnPointerDown(Vector2 pixel) => MoveTo(pixel);

    protected override void OnPointerUp()
    {
        IsHeld = false;
        Released?.Invoke(_value);
    }

    protected override void OnPointerExit() => IsHeld = false;

    private void MoveTo(Vector2 pixel)
    {
        IsHeld = true;
        Value = (Node.FromTopLeft(pixel)?.X ?? 0) / Node.Size.X;
        Moved?.Invoke(_value);
    }

    private void Anchor(string child, float from)
    {
        if (Node.Find(child) is not { } node) return;
        node.Placement = node.Placement with { AnchorMin = new Vector2(from, 0), AnchorMax = new Vector2(_value, 1) };
    }
}
