namespace Obrek.Engine;

/// <summary>Sorts a subtree against the rest of the screen: by layer, then by order, then by its place in the tree.</summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set => Change(ref field, value); }

    /// <summary>A higher layer covers a lower one whatever their orders. Canvases further down take it over.</summary>
    public int Layer { get; set => Change(ref field, value); }

    private void Change(ref int stored, int value)
    {
        stored = value;
        Node?.InvalidateLayout();
    }
}

/// <summary>Scales its node so that 1080 units span the short side of the design.</summary>
public sealed class CanvasScaler : Component
{
    private const float ShortSide = 1080;

    // Screens are designed down to 4:3. A window squarer than that shows them smaller instead of cutting them.
    private const float LeastLongSide = 1440;

    /// <summary>0 when the width is the short side, 1 when the height is.</summary>
    public float MatchWidthOrHeight
    {
        get;
        set
        {
            field = value;
            Node.InvalidateLayout();
        }
    }

    internal float ScaleFor(Vector2 pixels) => MatchWidthOrHeight < 0.5f
        ? Math.Min(pixels.X / ShortSide, pixels.Y / LeastLongSide)
        : Math.Min(pixels.Y / ShortSide, pixels.X / LeastLongSide);
}

/// <summary>The flat view through which the screen sees the nodes.</summary>
public sealed class Camera : Component
{
    /// <summary>The six planes that bound what is visible, in pixels, their normals pointing inwards.</summary>
    public Plane[] FrustumPlanes() =>
    [
        new(Vector3.UnitX, 0), new(-Vector3.UnitX, Stage.Screen.Width),
        new(Vector3.UnitY, 0), new(-Vector3.UnitY, Stage.Screen.Height),
        new(Vector3.UnitZ, 1), new(-Vector3.UnitZ, 1),
    ];

    /// <summary>A screen point, measured from the bottom left, in the node's own coordinates.</summary>
    public Vector2 ScreenToLocal(Node node, Vector2 point) => node.ToLocal(new Vector2(point.X, Stage.Screen.Height - point.Y));
}
