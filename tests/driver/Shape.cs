namespace Obrek.Testing;

/// <summary>The window shapes that every screen must be right at.</summary>
public enum Shape
{
    /// <summary>20:9.</summary>
    Phone,

    /// <summary>16:10.</summary>
    Wide,

    /// <summary>4:3.</summary>
    Tablet,
}

public static class Shapes
{
    /// <summary>The shape's pixels in portrait.</summary>
    public static (int Width, int Height) Pixels(this Shape shape) =>
        shape switch { Shape.Phone => (540, 1200), Shape.Wide => (650, 1040), _ => (768, 1024) };

    public static string Label(this Shape shape) => shape switch { Shape.Phone => "20x9", Shape.Wide => "16x10", _ => "4x3" };
}
