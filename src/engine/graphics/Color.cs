/*
 * Holds a colour as four bytes with alpha not multiplied in, reads it from hex text and converts
 * it for Skia.
 */
using System.Globalization;
using SkiaSharp;

namespace Obrek.Engine;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>
    /// The default value bypasses the constructor, so A is 0 here, not 255.
    /// </summary>
    public static Color Clear => default;

    public static Color Black => new(0, 0, 0);

    public static Color White => new(255, 255, 255);

    /// <summary>From 0, invisible, to 1.</summary>
    public float Opacity => A / 255f;

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; null for anything else.</summary>
    public static Color? Parse(string text)
    {
        if (text is not ['#', .. { Length: 6 or 8 } digits]) return null;
        // Six digits gain "FF" as alpha: "#102030" is read as 102030FF, which is opaque.
        if (!uint.TryParse(digits.PadRight(8, 'F'), NumberStyles.AllowHexSpecifier, null, out var rgba)) return null;
        return new Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
    }

    /// <summary>
    /// Replaces the alpha, whereas ToSkia multiplies it: from A = 128, an opacity of 0.5 gives 128
    /// here and 64 there.
    /// </summary>
    public Color WithOpacity(float opacity) => this with { A = (byte)MathF.Round(Math.Clamp(opacity, 0, 1) * 255) };

    internal SKColor ToSkia(float opacity = 1) => new(R, G, B, (byte)MathF.Round(A * opacity));
}
