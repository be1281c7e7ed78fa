namespace Obrek.App;

public sealed class TipBoxData
{
    /// <summary>The node to point at.</summary>
    public required Node TargetTransform;

    /// <summary>The content that the caller made inside the tip box.</summary>
    public Node? AddTransform;

    /// <summary>From the target's origin, in the target's units, y up.</summary>
    public int offsetX;

    public int offsetY;
}

/// <summary>A small pop-up beside a node. The caller makes the content under the tip box's node; a tap elsewhere closes it.</summary>
public sealed class TipBoxController : UIWindow<TipBoxView>
{
    private const float WindowMargin = 24;

    private TipBoxData? _tipBoxData;

    public static TipBoxController Open() => Open<TipBoxController>();

    public static void Close() => UIManager.Instance.GetUIWindow<TipBoxController>()?.CloseNow();

    public void ShowTipMsg(TipBoxData data)
    {
        _tipBoxData = data;
        Node.LocalPosition = Node.Parent!.ToLocal(data.TargetTransform.ToPixels(new Vector2(data.offsetX, data.offsetY)));
        After(Wait.EndOfFrame, MoveInsideWindow);
    }

    protected override void PrivateAwake() => _view.MaskButton.Clicked += () => After(Wait.EndOfFrame, CloseNow);

    // The content has its final size only after its first frame.
    private void MoveInsideWindow()
    {
        var content = _tipBoxData?.AddTransform?.GetAllInTree<Image>().Where(image => image.Node.IsActiveInTree).ToList();
        if (content is not { Count: > 0 }) return;

        var parent = Node.Parent!;
        var pixels = content.Select(image => image.Node.PixelBounds).Aggregate((all, next) => all.Union(next));
        var (corner, opposite) = (parent.ToLocal(pixels.Min), parent.ToLocal(pixels.Max));
        var limit = (parent.Size / 2) - new Vector2(WindowMargin);
        Node.LocalPosition += Vector2.Max(Vector2.Zero, -limit - Vector2.Min(corner, opposite))
            + Vector2.Min(Vector2.Zero, limit - Vector2.Max(corner, opposite));
    }
}
