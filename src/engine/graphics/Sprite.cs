using SkiaSharp;

namespace Obrek.Engine;

/// <summary>A picture: an SVG drawing, a decoded PNG or JPEG, or a part of another sprite.</summary>
public sealed class Sprite : IResource<Sprite>
{
    private const long MostPixels = 40_000_000;

    // Drawings are parsed when first shown or measured: most rows of a long list never are.
    private readonly Lazy<(Vector2 Size, Action<SKCanvas> Draw)> _content;

    private Sprite(string name, Func<(Vector2, Action<SKCanvas>)> load)
    {
        Name = name;
        _content = new(load);
    }

    /// <summary>The resource path; empty for a decoded picture.</summary>
    public string Name { get; }

    /// <summary>The picture's own size in units.</summary>
    public Vector2 Size => _content.Value.Size;

    public static Sprite? Load(ResourceFolder folder, string path)
    {
        if (folder.FindFile(path, ".svg") is { } drawing) return new Sprite(path, () => ReadDrawing(drawing));
        return folder.FindFile(path, ".png", ".jpg") is { } picture ? Decode(File.ReadAllBytes(picture), path) : null;
    }

    /// <summary>Null when the bytes are not a whole picture.</summary>
    public static Sprite? Decode(byte[] bytes, string name = "")
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null || (long)codec.Info.Width * codec.Info.Height > MostPixels) return null;
        using var bitmap = new SKBitmap(Surfaces.Info(codec.Info.Width, codec.Info.Height));
        if (codec.GetPixels(bitmap.Info, bitmap.GetPixels()) != SKCodecResult.Success) return null;

        // Only the encoded bytes are kept: what is on screen is cached at the size shown.
        var size = new Vector2(bitmap.Width, bitmap.Height);
        return new Sprite(name, () => (size, canvas => DrawEncoded(canvas, bytes)));
    }

    /// <summary>The picture at this size as premultiplied BGRA bytes.</summary>
    public byte[] Pixels(int width, int height)
    {
        using var bitmap = new SKBitmap(Surfaces.Info(width, height));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        Draw(canvas, Rect.Between(default, Size), new Rect(0, 0, width, height));
        return bitmap.Bytes;
    }

    internal Sprite Part(string name, Rect part) =>
        new(name, () => (part.Size, canvas => Draw(canvas, part, Rect.Between(default, part.Size))));

    /// <summary>Draws one part of the picture so that it fills the target.</summary>
    internal void Draw(SKCanvas canvas, Rect part, Rect target)
    {
        if (part.IsEmpty || target.IsEmpty) return;
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.ClipRect(target.ToSkia());
        canvas.Translate(target.X, target.Y);
        canvas.Scale(target.Width / part.Width, target.Height / part.Height);
        canvas.Translate(-part.X, -part.Y);
        _content.Value.Draw(canvas);
    }

    private static void DrawEncoded(SKCanvas canvas, byte[] bytes)
    {
        using var bitmap = SKBitmap.Decode(bytes);
        bitmap.SetImmutable();
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    private static (Vector2, Action<SKCanvas>) ReadDrawing(string file)
    {
        var picture = SvgDrawing.Read(file);
        return (new Vector2(picture.CullRect.Width, picture.CullRect.Height), canvas => canvas.DrawPicture(picture));
    }
}
