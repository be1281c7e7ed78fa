namespace Obrek.Engine;

/// <summary>Places a node's children, and makes the node as large as they need.</summary>
public abstract class LayoutGroup : Component, IContentSize
{
    public float Gap { get; init; }

    public Edges Padding { get; init; }

    /// <summary>Where the children stand when they leave room; <see cref="Alignment.Stretch"/> spreads them out.</summary>
    public Alignment Justify { get; init; }

    float IContentSize.ContentWidth() => Padding.Horizontal + InnerWidth(Members());

    float IContentSize.ContentHeight(float width) => Padding.Vertical + InnerHeight(Members(), Math.Max(0, width - Padding.Horizontal));

    internal void ArrangeChildren(Vector2 size) => Arrange(Members(), Padding.Shrink(Rect.Between(default, size)));

    private protected abstract float InnerWidth(List<Node> members);

    private protected abstract float InnerHeight(List<Node> members, float width);

    private protected abstract void Arrange(List<Node> members, Rect area);

    private protected float Gaps(int count) => Gap * Math.Max(0, count - 1);

    /// <summary>Where the first of these things begins in its room, and the gap from each to the next.</summary>
    private protected (float Lead, float Gap) Spread(float room, float used, int count)
    {
        var spare = Math.Max(0, room - used);
        return Justify == Alignment.Stretch && count > 1 ? (0, Gap + (spare / (count - 1))) : (Placement.Lead(Justify, spare, 0), Gap);
    }

    private List<Node> Members() => [.. Node.Children.Where(child => child.TakesRoom && child.IsInGroup)];
}
