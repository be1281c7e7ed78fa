namespace Obrek.Engine;

/// <summary>What a graphic takes over from its ancestors. The matrix leads from the node's top left to pixels.</summary>
internal readonly record struct DrawState(
    Matrix3x2 Matrix, Rect Clip, float RestingScale, float Opacity, Emphasis Emphasis, bool TakesTaps, int Layer, int Order);

/// <summary>One graphic as it stands on screen. Two equal items draw the same pixels.</summary>
internal readonly record struct DrawItem(Graphic Graphic, int Version, Vector2 Size, Rect Bounds, DrawState State)
{
    public bool IsUpright => State.Matrix is { M12: 0, M21: 0, M11: > 0, M22: > 0 };

    /// <summary>The node's rectangle in pixels.</summary>
    public Rect Frame => Rect.Between(default, Size).Transform(State.Matrix);

    public bool Hides(Rect area) =>
        Graphic.IsOpaque && State.Opacity >= 1 && IsUpright && Frame.Round().Intersect(State.Clip).Intersect(area) == area;

    public bool IsAt(Vector2 pixel) =>
        State.Clip.Contains(pixel)
        && Matrix3x2.Invert(State.Matrix, out var inverse)
        && Rect.Between(default, Size).Contains(Vector2.Transform(pixel, inverse));
}

/// <summary>Flattens the scene tree into the graphics on screen, bottom first. Painting and taps both work from it.</summary>
internal static class DrawList
{
    // Shadows and badges reach a little beyond a row's own rectangle.
    private const float RowOverhang = 60;

    public static void Collect(Stage stage, List<DrawItem> items)
    {
        stage.UpdateLayout();
        items.Clear();
        var screen = new Rect(0, 0, stage.Screen.Width, stage.Screen.Height);
        Visit(stage.Root, new DrawState(Matrix3x2.Identity, screen, 1, 1, Emphasis.None, true, 0, 0), items);
        SortByCanvas(items);
    }

    private static void Visit(Node node, in DrawState parent, List<DrawItem> items)
    {
        var matrix = node.MatrixInParent() * parent.Matrix;
        var frame = Rect.Between(default, node.ArrangedSize);
        if (node.IsInGroup && !frame.Inflate(RowOverhang).Transform(matrix).Overlaps(parent.Clip)) return;

        var state = new DrawState(
            matrix,
            parent.Clip,
            parent.RestingScale * node.RestingScale,
            parent.Opacity * Math.Clamp(node.Opacity, 0, 1),
            node.Emphasis == Emphasis.None ? parent.Emphasis : node.Emphasis,
            parent.TakesTaps && node.TakesTaps,
            Math.Max(parent.Layer, node.Canvas?.Layer ?? 0),
            node.Canvas?.SortingOrder ?? parent.Order);

        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is not Graphic graphic) continue;
            var bounds = graphic.Extent.Transform(matrix).Inflate(2).Round().Intersect(state.Clip);
            if (!bounds.IsEmpty) items.Add(new DrawItem(graphic, graphic.Version, node.ArrangedSize, bounds, state));
        }

        if (node.Clips) state = state with { Clip = frame.Transform(matrix).Round().Intersect(state.Clip) };
        for (var i = 0; i < node.Children.Count; i++)
        {
            if (node.Children[i].TakesRoom) Visit(node.Children[i], state, items);
        }
    }

    private static void SortByCanvas(List<DrawItem> items)
    {
        for (var i = 1; i < items.Count; i++)
        {
            if (Rank(items[i]) >= Rank(items[i - 1])) continue;
            var sorted = items.OrderBy(Rank).ToList();
            items.Clear();
            items.AddRange(sorted);
            return;
        }
    }

    private static long Rank(DrawItem item) => ((long)item.State.Layer << 32) + item.State.Order;
}
