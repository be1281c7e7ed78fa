namespace Obrek.Engine;

public sealed partial class Node
{
    private Vector2 _pivotInParent;
    private Vector2? _pinned;
    private Vector2 _scale = Vector2.One;
    private float _fit = 1;

    /// <summary>
    /// The node's pivot, measured from the parent's, y up. Setting it overrides the placement's edges;
    /// a node in a row, column or grid keeps its place.
    /// </summary>
    public Vector2 LocalPosition
    {
        get
        {
            Stage.UpdateLayout();
            return Parent is null ? default : FlipY(_pivotInParent - (Parent.ArrangedSize * Parent.PivotFromTop));
        }
        set
        {
            _pinned = value;
            InvalidateLayout();
        }
    }

    /// <summary>Moves what is drawn without laying anything out again, y up: for scrolling and animation.</summary>
    public Vector2 Shift { get; set => Repaint(ref field, value); }

    public Vector2 Scale
    {
        get => _scale;
        set
        {
            Repaint(ref _scale, value);
            if (_placement.KeepFilled) InvalidateLayout();
        }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set => Repaint(ref field, value); }

    public float Opacity { get; set => Repaint(ref field, value); } = 1;

    /// <summary>Nothing is drawn or tapped outside this node's rectangle.</summary>
    public bool Clips { get; set => Repaint(ref field, value); }

    /// <summary>When false, taps pass through this node and all below it.</summary>
    public bool TakesTaps { get; set => Repaint(ref field, value); } = true;

    /// <summary>This node and all below it still stop taps, but no longer answer them or take typing.</summary>
    public bool IgnoresInput { get; set; }

    /// <summary>The template that this node was made from.</summary>
    public Template? Template { get; internal set; }

    /// <summary>The window's pixels that the node covers, from the top left.</summary>
    public Rect PixelBounds => Rect.Between(default, Size).Transform(PixelMatrix());

    internal Canvas? Canvas { get; private set; }

    /// <summary>The look that the pointer gives a button and all on it.</summary>
    internal Emphasis Emphasis { get; set => Repaint(ref field, value); }

    /// <summary>The scale is only passing through, so pictures are not drawn afresh for it.</summary>
    internal bool IsScaleAnimated { get; set => Repaint(ref field, value); }

    internal float RestingScale => _fit * (IsScaleAnimated ? 1 : Math.Max(Math.Abs(_scale.X), Math.Abs(_scale.Y)));

    private Vector2 PivotFromTop => new(_placement.Pivot.X, 1 - _placement.Pivot.Y);

    /// <summary>The pixel at which a point lies that is measured from this node's pivot, y up.</summary>
    public Vector2 ToPixels(Vector2 local) => Vector2.Transform((Size * PivotFromTop) + FlipY(local), PixelMatrix());

    /// <summary>The reverse of <see cref="ToPixels"/>; zero while the node is scaled to nothing.</summary>
    public Vector2 ToLocal(Vector2 pixel) => FromTopLeft(pixel) is { } point ? FlipY(point - (ArrangedSize * PivotFromTop)) : default;

    /// <summary>A pixel in this node's units, from its top left with y down.</summary>
    internal Vector2? FromTopLeft(Vector2 pixel)
    {
        Stage.UpdateLayout();
        return Matrix3x2.Invert(PixelMatrix(), out var inverse) ? Vector2.Transform(pixel, inverse) : null;
    }

    internal Matrix3x2 MatrixInParent()
    {
        var matrix = Matrix3x2.CreateScale(_scale * _fit * Emphasis.Scale());
        if (Rotation != 0) matrix *= Matrix3x2.CreateRotation(-float.DegreesToRadians(Rotation));
        matrix.Translation = _pivotInParent + FlipY(Shift) - Vector2.TransformNormal(ArrangedSize * PivotFromTop, matrix);
        return matrix;
    }

    internal Matrix3x2 PixelMatrix() => Parent is null ? Matrix3x2.Identity : MatrixInParent() * Parent.PixelMatrix();

    private static Vector2 FlipY(Vector2 point) => new(point.X, -point.Y);

    private void Repaint<T>(ref T stored, T value)
    {
        if (EqualityComparer<T>.Default.Equals(stored, value)) return;
        stored = value;
        Stage.NeedsPaint = true;
    }
}
