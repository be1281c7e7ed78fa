namespace Obrek.Engine;

public enum Alignment
{
    Start,
    Center,
    End,
    Stretch,
}

/// <summary>Where a node wants to be within its parent. <c>docs/templates.md</c> explains the members as attributes.</summary>
public sealed record Placement
{
    public static Placement Centered { get; } = new();

    public static Placement Filled { get; } = new() { Left = 0, Right = 0, Top = 0, Bottom = 0 };

    public float? Width { get; init; }

    public float? Height { get; init; }

    public float MaxWidth { get; init; } = float.MaxValue;

    public float MaxHeight { get; init; } = float.MaxValue;

    /// <summary>Width over height, for a node whose height follows its width.</summary>
    public float? Aspect { get; init; }

    public float? Left { get; init; }

    public float? Right { get; init; }

    public float? Top { get; init; }

    public float? Bottom { get; init; }

    /// <summary>Added to the place that the edges give, y up.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>The part of the parent that the edges refer to, in fractions from its bottom left.</summary>
    public Vector2 AnchorMin { get; init; }

    public Vector2 AnchorMax { get; init; } = Vector2.One;

    /// <summary>The point that the node scales and turns about, in fractions from its bottom left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f);

    /// <summary>In a row or column: the node's share of the space that is left.</summary>
    public float Grow { get; init; }

    /// <summary>In a row or column: the place across the line, where it differs from the siblings'.</summary>
    public Alignment? Self { get; init; }

    /// <summary>The parent's row, column or grid leaves this node to its own edges.</summary>
    public bool Floating { get; init; }

    /// <summary>In less room than this the node is scaled down instead of squeezed.</summary>
    public Vector2? Needs { get; init; }

    /// <summary>A stretched node grows as code scales it down, so that it still fills its parent.</summary>
    public bool KeepFilled { get; init; }

    internal Edges Margin => new(Top ?? 0, Right ?? 0, Bottom ?? 0, Left ?? 0);

    internal Alignment Horizontal => Between(Left, Right);

    internal Alignment Vertical => Between(Top, Bottom);

    /// <summary>How far from the start of its room a thing of this size begins.</summary>
    internal static float Lead(Alignment alignment, float room, float size) => alignment switch
    {
        Alignment.Start => 0,
        Alignment.End => room - size,
        _ => (room - size) / 2,
    };

    private static Alignment Between(float? start, float? end) => (start, end) switch
    {
        (null, null) => Alignment.Center,
        (_, null) => Alignment.Start,
        (null, _) => Alignment.End,
        _ => Alignment.Stretch,
    };
}

/// <summary>A distance on each side.</summary>
public readonly record struct Edges(float Top, float Right, float Bottom, float Left)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    internal Rect Shrink(Rect area) =>
        new(area.X + Left, area.Y + Top, Math.Max(0, area.Width - Horizontal), Math.Max(0, area.Height - Vertical));
}
