/*
 * Turns a RasterKey into pixels. Draw paints from the bottom up, shadow, fill, sprite and border,
 * with the box's top left at the canvas origin and the style's lengths multiplied by the key's
 * scale. Render runs Draw on a bitmap that has room for the shadow on each side; RasterCache calls
 * it for a key that it doesn't hold yet and keeps the image.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>Draws an image's shadow, shape, sprite and border, in pixels.</summary>
internal static class ImageArt
{
    /// <summary>The pixels on each side of a raster that hold its shadow.</summary>
    public static int Margin(in RasterKey key) => (int)MathF.Ceiling(key.Style.ShadowReach * key.Scale);

    public static SKImage Render(in RasterKey key)
    {
        var margin = Margin(key);
        using var bitmap = new SKBitmap(Surfaces.Info(key.Width + (2 * margin), key.Height + (2 * margin)));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            canvas.Translate(margin, margin);
            Draw(canvas, key);
        }

        // Opaque pixels are copied to the window instead of blended.
        var opaque = !MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).ContainsAnyInRange(0u, 0xFEFFFFFFu);
        // Alpha is the top byte of a BGRA pixel read as a little-endian number, so one value up to
        // 0xFEFFFFFF means a pixel that isn't fully opaque. The pixels are copied because the
        // bitmap is disposed on return.
        return SKImage.FromPixelCopy(bitmap.Info.WithAlphaType(opaque ? SKAlphaType.Opaque : SKAlphaType.Premul), bitmap.GetPixels());
    }

    public static void Draw(SKCanvas canvas, in RasterKey key)
    {
        var style = key.Style;
        var box = new Rect(0, 0, key.Width, key.Height);
        // Half the shorter side is the limit: a radius of 16 on a 40 by 20 box becomes 10, which
        // makes round ends.
        var radius = Math.Min(style.Radius * key.Scale, Math.Min(box.Width, box.Height) / 2);
        using var outline = new SKRoundRect(box.ToSkia(), radius);
        if (style.ShadowColor.A > 0) DrawShadow(canvas, outline, style, key.Scale);
        if (style.Fill.A > 0 || style.FillBottom is not null) DrawFill(canvas, outline, style);
        if (key.Sprite is { } sprite)
        {
            // Lifts the clip before the border is drawn, and closes the layer that DrawSprite
            // opens for a tint and leaves open. The tinted sprite reaches the canvas only then.
            using var restore = new SKAutoCanvasRestore(canvas);
            if (radius > 0) canvas.ClipRoundRect(outline, antialias: true);
            DrawSprite(canvas, sprite, box, style, key.Scale);
        }
        if (style.BorderWidth > 0) DrawBorder(canvas, outline, style.BorderColor, Math.Max(1, style.BorderWidth * key.Scale));
    }

    private static void DrawShadow(SKCanvas canvas, SKRoundRect outline, ImageStyle style, float scale)
    {
        using var blur = style.ShadowBlur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, style.ShadowBlur * scale / 2) : null;
        using var paint = new SKPaint { IsAntialias = true, Color = style.ShadowColor.ToSkia(), MaskFilter = blur };
        // A copy, since the fill, the clip and the border still need the outline in its place.
        using var lowered = new SKRoundRect(outline);
        lowered.Offset(0, style.ShadowDrop * scale);
        canvas.DrawRoundRect(lowered, paint);
    }

    private static void DrawFill(SKCanvas canvas, SKRoundRect outline, ImageStyle style)
    {
        using var gradient = style.FillBottom is { } bottom
            ? SKShader.CreateLinearGradient(default, new SKPoint(0, outline.Height), [style.Fill.ToSkia(), bottom.ToSkia()], SKShaderTileMode.Clamp)
            : null;
        // The paint's alpha also scales a shader's, so a gradient needs an opaque colour here.
        using var paint = new SKPaint { IsAntialias = true, Color = gradient is null ? style.Fill.ToSkia() : SKColors.Black, Shader = gradient };
        canvas.DrawRoundRect(outline, paint);
    }

    private static void DrawBorder(SKCanvas canvas, SKRoundRect outline, Color color, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color.ToSkia(), IsStroke = true, StrokeWidth = width };
        using var inner = new SKRoundRect(outline);
        // A stroke lies half on each side of its path, so the path moves in by half the width to
        // keep the border inside the box.
        inner.Deflate(width / 2, width / 2);
        canvas.DrawRoundRect(inner, paint);
    }

    private static void DrawSprite(SKCanvas canvas, Sprite sprite, Rect box, ImageStyle style, float scale)
    {
        if (style.Tint is { } tint)
        {
            using var filter = SKColorFilter.CreateBlendMode(tint.ToSkia(), SKBlendMode.SrcIn);
            using var paint = new SKPaint { ColorFilter = filter };
            canvas.SaveLayer(paint);
        }
        if (style.Slice > 0)
        {
            DrawSliced(canvas, sprite, box, style.Slice, scale);
            return;
        }

        var whole = Rect.Between(default, sprite.Size);
        // A 100 by 50 sprite in a 200 by 200 box has the ratio (2, 4). Contain takes 2 and centres
        // 200 by 100 in the box; Cover takes 4 and fills the box from the sprite's middle 50 by
        // 50.
        var ratio = box.Size / sprite.Size;
        var (part, target) = style.Fit switch
        {
            ImageFit.Contain => (whole, Centered(box, sprite.Size * Math.Min(ratio.X, ratio.Y))),
            ImageFit.Cover => (Centered(whole, box.Size / Math.Max(ratio.X, ratio.Y)), box),
            _ => (whole, box),
        };
        sprite.Draw(canvas, part, target);
    }

    private static void DrawSliced(SKCanvas canvas, Sprite sprite, Rect box, float slice, float scale)
    {
        var edge = Vector2.Min(new Vector2(slice), (sprite.Size / 2) - Vector2.One);
        // Corners keep their scale until they would meet, and end on whole pixels: 6 units at
        // scale 1.5 show as 9 pixels, but as 7 in a box 15 wide.
        var shown = Vector2.Truncate(Vector2.Min(edge * scale, box.Size / 2));
        Vector2[] from = [default, edge, sprite.Size - edge, sprite.Size];
        Vector2[] to = [default, shown, box.Size - shown, box.Size];
        for (var i = 0; i < 9; i++) sprite.Draw(canvas, Cell(from, i), Cell(to, i));

        static Rect Cell(Vector2[] cuts, int i) =>
            Rect.Between(new Vector2(cuts[i % 3].X, cuts[i / 3].Y), new Vector2(cuts[(i % 3) + 1].X, cuts[(i / 3) + 1].Y));
    }

    private static Rect Centered(Rect area, Vector2 size) => Rect.Between(area.Center - (size / 2), area.Center + (size / 2));
}
