using SkiaSharp;

namespace Obrek.Engine;

/// <summary>A picture or shape at one size in pixels.</summary>
internal readonly record struct RasterKey(Sprite? Sprite, ImageStyle Style, int Width, int Height, float Scale);

/// <summary>Keeps art and shadows as pixels at the size shown: drawing them afresh costs thirty times as much.</summary>
internal sealed class RasterCache : IDisposable
{
    private const long LeastBudget = 16 << 20;
    private const int ScreensKept = 5;

    private static readonly SKColorFilter s_hover = Darken(12);
    private static readonly SKColorFilter s_pressed = Darken(30);

    private readonly Dictionary<RasterKey, Entry> _entries = [];
    private readonly SKPaint _paint = new();
    private long _bytes;
    private long _pass;

    public SKImage Get(in RasterKey key)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = _entries[key] = new Entry(ImageArt.Render(key));
            _bytes += entry.Image.Info.BytesSize64;
        }
        entry.LastUsed = _pass;
        return entry.Image;
    }

    /// <summary>A paint for drawing in this state. It is the same object every time.</summary>
    public SKPaint PaintFor(in DrawState state, Color color)
    {
        _paint.Color = color.ToSkia(state.Opacity);
        _paint.ColorFilter = state.Emphasis switch { Emphasis.Hover => s_hover, Emphasis.Pressed => s_pressed, _ => null };
        return _paint;
    }

    /// <summary>After a paint: drops what has gone unused longest, down to the budget for this screen.</summary>
    public void Trim(Rect screen)
    {
        var budget = Math.Max(LeastBudget, (long)(screen.Width * screen.Height) * Surfaces.BytesPerPixel * ScreensKept);
        while (_bytes > budget)
        {
            var (key, entry) = _entries.MinBy(pair => pair.Value.LastUsed);
            if (entry.LastUsed == _pass) break;
            _bytes -= entry.Image.Info.BytesSize64;
            entry.Image.Dispose();
            _entries.Remove(key);
        }
        _pass++;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Image.Dispose();
        _entries.Clear();
        _paint.Dispose();
    }

    private static SKColorFilter Darken(byte amount) => SKColorFilter.CreateBlendMode(new SKColor(60, 30, 0, amount), SKBlendMode.SrcATop);

    private sealed class Entry(SKImage image)
    {
        public SKImage Image { get; } = image;

        public long LastUsed { get; set; }
    }
}
