namespace Obrek.Engine;

/// <summary>The look of a text as a whole. <c>docs/templates.md</c> explains the members as attributes.</summary>
public sealed record TextStyle
{
    public float Size { get; init; } = 42;

    public Color Color { get; init; } = Color.Black;

    public bool Bold { get; init; }

    public Alignment Align { get; init; } = Alignment.Start;

    public Alignment VerticalAlign { get; init; } = Alignment.Center;

    /// <summary>The most lines before an ellipsis. A text of one line shows line breaks as blanks.</summary>
    public int Lines { get; init; } = int.MaxValue;

    /// <summary>A line's height over the size of its letters.</summary>
    public float Leading { get; init; } = 1.35f;

    public float OutlineWidth { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>When false, the text runs on past its node instead of breaking or ending in an ellipsis.</summary>
    public bool Wraps { get; init; } = true;
}

/// <summary>A stretch of a text that differs from the text's style.</summary>
public sealed record TextSpan(string Text)
{
    public float? Size { get; init; }

    public Color? Color { get; init; }

    public bool Bold { get; init; }

    public bool Italic { get; init; }

    public bool Underline { get; init; }

    /// <summary>Drawn in the monospace face, as code is.</summary>
    public bool Monospace { get; init; }

    /// <summary>The address that a tap on this stretch leads to.</summary>
    public string? Link { get; init; }
}
