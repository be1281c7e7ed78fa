/*
 * Scrolls content inside a viewport along one axis and draws a bar for it. Dragging sets Position
 * from the pointer while Update measures Speed; after release, Glide spends that speed together
 * with the distance left from the wheel. After each layout the range is worked out anew and the
 * position fitted to it. MoveTo is where the position is stored, and it shifts the content and the
 * bar with it. An owner that turns Inertia off, such as RecyclingList, moves the content through
 * Position itself.
 */
namespace Obrek.Engine;

/// <summary>Moves "Viewport/Content" by drag and wheel, with inertia.</summary>
public sealed class ScrollView : Component, IContentSize, IAfterLayout, IDraggable
{
    private const float UnitsPerNotch = 160;
    private const float Friction = 4;
    private const float WheelEasing = 18;
    private const float RestingSpeed = 20;
    private const float BarWidth = 8;
    private const float BarInset = 2;
    private const float ShortestBar = 60;

    private static readonly ImageStyle s_barStyle = new() { Fill = new Color(61, 47, 38, 56), Radius = BarWidth / 2 };

    private Node? _bar;
    private float _position;
    private float _range;
    /// <summary>
    /// The signed distance that turns of the wheel have asked for and Glide has yet to cover.
    /// </summary>
    private float _wheelLeft;
    /// <summary>
    /// The point of the content under the pointer as the drag began, measured from the content's
    /// start.
    /// </summary>
    private float _grip;
    private float _lastPosition;

    public event Action? DragEnded;

    public bool IsHorizontal { get; init; }

    public bool HasBar { get; init; } = true;

    /// <summary>When false, the content stops where it is let go and ignores the wheel: its owner moves it on.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>
    /// Falls back to this node for a scroll whose template asked for no viewport. The result is
    /// kept from the first read on.
    /// </summary>
    public Node Viewport => field ??= Node.Find("Viewport") ?? Node;

    public Node Content => field ??= Viewport.Children[0];

    public bool IsDragging { get; private set; }

    /// <summary>Still moving after a fling or a turn of the wheel.</summary>
    public bool IsGliding => !IsDragging && (Speed != 0 || _wheelLeft != 0);

    /// <summary>Units a second by which <see cref="Position"/> grows.</summary>
    public float Speed { get; private set; }

    /// <summary>How far the content can be scrolled.</summary>
    public float Range
    {
        get
        {
            // Layout is brought up to date first, so a position set right after the content has
            // grown is held to the new range.
            Stage.UpdateLayout();
            return _range;
        }
    }

    /// <summary>How far the content is scrolled from its start, in units.</summary>
    public float Position
    {
        get => _position;
        set => MoveTo(Math.Min(value, Range));
    }

    internal bool TakesWheel => Inertia && Range > 0;

    /// <summary>The node to show while the content has no children.</summary>
    internal Node? EmptyHint { get; set; }

    public void StopMovement() => (Speed, _wheelLeft) = (0, 0);

    float IContentSize.ContentWidth() => Content.WantedWidth();

    /// <summary>
    /// Horizontal content is measured at the width it wants, since the width offered does not limit
    /// it.
    /// </summary>
    float IContentSize.ContentHeight(float width) => Content.WantedHeight(IsHorizontal ? Content.WantedWidth() : width);

    void IAfterLayout.AfterLayout()
    {
        // Content 1000 long in a viewport of 400 gives 600; less than one unit counts as nothing
        // to scroll. The position is then clamped again, in case the content has shrunk. MoveTo is
        // called directly, because Position would ask for a layout from within one.
        _range = Math.Max(0, Along(Content.ArrangedSize - Viewport.ArrangedSize));
        if (_range < 1) _range = 0;
        MoveTo(_position);
    }

    bool IDraggable.BeginDrag(Vector2 start, Vector2 moved)
    {
        // Refuses a drag across the scrolling axis, or one with nothing to scroll. An exact
        // diagonal counts as vertical.
        if (Range <= 0 || Math.Abs(moved.X) > Math.Abs(moved.Y) != IsHorizontal) return false;
        (_grip, _lastPosition) = (_position + Along(start, Viewport), _position);
        return IsDragging = true;
    }

    /// <summary>
    /// Keeps the gripped point under the pointer: gripped at 200 with position 50, _grip is 250,
    /// and a pointer at 170 gives 80.
    /// </summary>
    void IDraggable.Drag(Vector2 pixel) => Position = _grip - Along(pixel, Viewport);

    void IDraggable.EndDrag()
    {
        IsDragging = false;
        // Listeners run before the stop, because they may read Speed to choose where to go, as
        // RecyclingList does.
        DragEnded?.Invoke();
        if (!Inertia) StopMovement();
    }

    internal void ScrollByNotches(float notches) => _wheelLeft -= notches * UnitsPerNotch;

    /// <summary>Called as the frame ends, so that the hint never shows beside a list or a frame late.</summary>
    internal void RefreshHint() => EmptyHint?.Active = !Content.Children.Any(child => child.TakesRoom);

    protected override void Awake()
    {
        if (EmptyHint is not null) Stage.FrameEnding += RefreshHint;
        if (!HasBar) return;
        _bar = new Node("Bar", Node) { TakesTaps = false };
        _bar.Add(new Image { Style = s_barStyle });
    }

    protected override void OnDestroy() => Stage.FrameEnding -= RefreshHint;

    protected override void Update()
    {
        var seconds = Stage.DeltaTime;
        if (IsDragging && seconds > 0)
        {
            // Blends in the newest speed to even out jerky input: half of it after a frame of 0.02
            // seconds, all of it from 0.04 on.
            Speed = float.Lerp(Speed, (_position - _lastPosition) / seconds, Math.Min(1, seconds * 25));
            _lastPosition = _position;
        }
        else if (IsGliding)
        {
            Glide(seconds);
        }
    }

    private void Glide(float seconds)
    {
        // Covers a share of the remaining wheel distance in each frame, and the last unit at once
        // so that it ends.
        var wheel = Math.Abs(_wheelLeft) < 1 ? _wheelLeft : _wheelLeft * Math.Min(1, seconds * WheelEasing);
        var wanted = _position + wheel + (Speed * seconds);
        _wheelLeft -= wheel;
        Speed = Math.Abs(Speed) < RestingSpeed ? 0 : Speed * MathF.Exp(-Friction * seconds);
        Position = wanted;
        // A difference means that an end was reached, so both motions stop there.
        if (_position != wanted) StopMovement();
        Stage.KeepAnimating();
    }

    private void MoveTo(float position)
    {
        _position = Math.Clamp(position, 0, _range);
        // The signs differ because scrolling on moves the content to the left or up, and Shift
        // counts upwards.
        Content.Shift = IsHorizontal ? new Vector2(-_position, 0) : new Vector2(0, _position);
        if (_bar is null) return;

        var size = Node.ArrangedSize;
        var track = Along(size);
        // The bar's share of the track is the visible share of the content: a track of 400 and a
        // range of 600 give 400 * 400 / 1000 = 160. At position 300 it starts at 240 * 300 / 600 =
        // 120. A range of zero is kept out of the divisions and hides the bar.
        var length = _range > 0 ? Math.Max(ShortestBar, track * track / (track + _range)) : 0;
        var lead = _range > 0 ? (track - length) * _position / _range : 0;
        _bar.Opacity = _range > 0 ? 1 : 0;
        var edge = size - new Vector2(BarWidth + BarInset);
        _bar.Arrange(IsHorizontal ? new Rect(lead, edge.Y, length, BarWidth) : new Rect(edge.X, lead, BarWidth, length));
    }

    private float Along(Vector2 vector) => IsHorizontal ? vector.X : vector.Y;

    private float Along(Vector2 pixel, Node within) => Along(within.FromTopLeft(pixel) ?? default);
}
