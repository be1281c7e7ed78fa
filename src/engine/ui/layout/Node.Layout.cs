namespace Obrek.Engine;

/// <summary>A component that gives its node a size when the placement names none.</summary>
internal interface IContentSize
{
    float ContentWidth();

    float ContentHeight(float width);
}

/// <summary>A component that acts once its node and the children have their sizes.</summary>
internal interface IAfterLayout
{
    void AfterLayout();
}

// Layout works like a page, from the top left with y down; only the public positions have y up.
public sealed partial class Node
{
    private Placement _placement = Placement.Centered;
    private IContentSize? _content;
    private bool _layoutDirty = true;
    private float? _wantedWidth;
    private (float Width, float Height)? _wantedHeight;

    public Placement Placement
    {
        get => _placement;
        set
        {
            if (_placement == value) return;
            _placement = value;
            InvalidateLayout();
        }
    }

    /// <summary>The node's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            Stage.UpdateLayout();
            return ArrangedSize;
        }
    }

    internal Vector2 ArrangedSize { get; private set; }

    internal LayoutGroup? Group { get; private set; }

    internal bool TakesRoom => Active && !IsDoomed;

    internal bool IsInGroup => Parent?.Group is not null && !_placement.Floating;

    /// <summary>The node's size or its children's places must be worked out again.</summary>
    public void InvalidateLayout()
    {
        Stage.NeedsPaint = true;
        for (var node = this; node is not null; node = node.Parent)
        {
            node._layoutDirty = true;
            node._wantedWidth = null;
            node._wantedHeight = null;
        }
    }

    internal float WantedWidth() => _wantedWidth ??= _placement.Width ?? Math.Min(_placement.MaxWidth, _content?.ContentWidth() ?? 0);

    internal float WantedHeight(float width)
    {
        if (_placement.Height is { } fixedHeight) return fixedHeight;
        if (_wantedHeight?.Width != width)
        {
            var height = width / _placement.Aspect ?? _content?.ContentHeight(width) ?? 0;
            _wantedHeight = (width, Math.Min(_placement.MaxHeight, height));
        }
        return _wantedHeight.Value.Height;
    }

    /// <summary>The width that the node takes when it is stretched over this room.</summary>
    internal float StretchedWidth(float room) => _placement.Width ?? Math.Min(_placement.MaxWidth, room);

    internal float StretchedHeight(float room) => _placement.Height ?? Math.Min(_placement.MaxHeight, room);

    /// <summary>Gives the node its place in the parent and lays out what has changed below it.</summary>
    internal void Arrange(Rect frame)
    {
        _pivotInParent = frame.Min + (frame.Size * PivotFromTop) + FlipY(_placement.Offset);
        _fit = 1;
        Resize(frame.Size);
    }

    private void Resize(Vector2 size)
    {
        if (!_layoutDirty && size == ArrangedSize) return;
        _layoutDirty = false;
        ArrangedSize = size;
        Group?.ArrangeChildren(size);
        foreach (var child in _children)
        {
            if (child.TakesRoom && !child.IsInGroup) child.ArrangeByEdges(size);
        }
        Get<IAfterLayout>()?.AfterLayout();
    }

    private void ArrangeByEdges(Vector2 parentSize)
    {
        var place = _placement;
        var area = place.Margin.Shrink(Rect.Between(
            parentSize * new Vector2(place.AnchorMin.X, 1 - place.AnchorMax.Y),
            parentSize * new Vector2(place.AnchorMax.X, 1 - place.AnchorMin.Y)));
        _fit = FitInto(area.Size);
        var zoom = Math.Max(1e-4f, _fit * (place.KeepFilled && !IsScaleAnimated ? _scale.X : 1));
        var room = area.Size / zoom;

        var width = place.Horizontal == Alignment.Stretch ? StretchedWidth(room.X) : WantedWidth();
        if (_content is Text or ScrollView && place.Width is null && room.X > 0) width = Math.Min(width, room.X);
        var height = place.Vertical == Alignment.Stretch ? StretchedHeight(room.Y) : WantedHeight(width);

        var size = new Vector2(width, height);
        var lead = new Vector2(Placement.Lead(place.Horizontal, room.X, width), Placement.Lead(place.Vertical, room.Y, height));
        _pivotInParent = _pinned is { } pinned
            ? (parentSize * Parent!.PivotFromTop) + FlipY(pinned)
            : area.Min + ((lead + (size * PivotFromTop)) * zoom) + FlipY(place.Offset);
        Resize(size);
    }

    private float FitInto(Vector2 room)
    {
        if (Get<CanvasScaler>() is { } scaler) return scaler.ScaleFor(room);
        return _placement.Needs is { } needs ? Math.Min(1, Math.Min(room.X / Math.Max(1, needs.X), room.Y / Math.Max(1, needs.Y))) : 1;
    }

    private void Attached(Component component)
    {
        // A background does not size a node that has a layout or a text.
        if (component is IContentSize content && _content is null or Image) _content = content;
        if (component is LayoutGroup group) Group = group;
        if (component is Canvas canvas) Canvas = canvas;
        InvalidateLayout();
    }
}
