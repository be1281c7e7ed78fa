/*
 * Rectangle arithmetic on floats, in which an empty result is expressed by a size that is not
 * positive, not by a special value.
 */
namespace Obrek.Engine;

/// <summary>A rectangle from its corner with the smallest coordinates.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => Min + (Size / 2);

    /// <summary>
    /// Negated this way, the test also counts a NaN size as empty.
    /// </summary>
    public bool IsEmpty => !(Width > 0 && Height > 0);

    public static Rect Between(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// The far edges are excluded, so a point on the border of two adjoining rectangles belongs to
    /// one.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;

    public bool Overlaps(Rect other) => !Intersect(other).IsEmpty;

    /// <summary>
    /// Disjoint inputs give a negative size: spans 0 to 10 and 20 to 30 yield width -10, which
    /// IsEmpty catches.
    /// </summary>
    public Rect Intersect(Rect other) => Between(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public Rect Union(Rect other) => Between(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public Rect Inflate(float by) => new(X - by, Y - by, Width + (2 * by), Height + (2 * by));

    /// <summary>The upright bounds of the transformed rectangle.</summary>
    public Rect Transform(Matrix3x2 matrix)
    {
        var center = Vector2.Transform(Center, matrix);
        // Absolute values make the extents independent of rotation direction: 4 by 2 turned 90
        // degrees has half extents (1, 2).
        var half = new Vector2(
            Math.Abs(Width * matrix.M11) + Math.Abs(Height * matrix.M21),
            Math.Abs(Width * matrix.M12) + Math.Abs(Height * matrix.M22)) / 2;
        return Between(center - half, center + half);
    }
}
