using SkiaSharp;

namespace Obrek.Engine;

/// <summary>The one pixel format of windows and caches, and conversions to Skia's geometry.</summary>
public static class Surfaces
{
    public const int BytesPerPixel = 4;

    /// <summary>Premultiplied BGRA pixels as a PNG file's bytes.</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> pixels, int width, int height)
    {
        using var image = SKImage.FromPixelCopy(Info(width, height), pixels);
        using var pixmap = image.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 2))!;
        return data.ToArray();
    }

    internal static SKImageInfo Info(int width, int height) => new(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);

    internal static SKRect ToSkia(this Rect rect) => SKRect.Create(rect.X, rect.Y, rect.Width, rect.Height);

    internal static SKMatrix ToSkia(this Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>The whole pixels nearest to the rectangle's edges.</summary>
    internal static Rect Round(this Rect rect) => Rect.Between(Vector2.Round(rect.Min), Vector2.Round(rect.Max));
}
