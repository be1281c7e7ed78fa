namespace Obrek.Engine;

public enum ImageFit
{
    Contain,
    Cover,
    Stretch,
}

/// <summary>An image's shape and how its sprite fills it. <c>docs/templates.md</c> explains the members as attributes.</summary>
public sealed record ImageStyle
{
    public static ImageStyle None { get; } = new();

    public Color Fill { get; init; }

    /// <summary>The colour that the fill fades to at the bottom.</summary>
    public Color? FillBottom { get; init; }

    public float Radius { get; init; }

    public float BorderWidth { get; init; }

    public Color BorderColor { get; init; }

    public float ShadowDrop { get; init; }

    public float ShadowBlur { get; init; }

    public Color ShadowColor { get; init; }

    public ImageFit Fit { get; init; }

    public Color? Tint { get; init; }

    public float Slice { get; init; }

    internal float ShadowReach => ShadowColor.A > 0 ? Math.Abs(ShadowDrop) + (ShadowBlur * 1.3f) : 0;

    internal bool IsPlain => this is { FillBottom: null, Radius: 0, BorderWidth: 0, ShadowColor.A: 0 };
}
