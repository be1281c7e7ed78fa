namespace Obrek.Engine;

public sealed partial class Node
{
    public Vector2 Scale { get; set; } = Vector2.One;

    internal bool IsScaleAnimated { get; set; }

    public void InvalidateLayout() => Stage.NeedsPaint = true;

    private void Attached(Component component) => InvalidateLayout();
}
