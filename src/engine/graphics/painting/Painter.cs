/*
 * Compares the new draw list with the last painted one and repaints only the areas where they
 * differ. Paint swaps the two lists, FindDamage gathers the areas, and PaintArea redraws each
 * straight into the caller's pixels. Those must still hold the last paint unless everything is
 * set. The returned list is reused by the next call.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>Paints the parts of the screen that differ from the last paint.</summary>
internal sealed class Painter(Stage stage) : IDisposable
{
    // Beyond this, going through the list once per area costs more than painting what lies between them.
    private const int MostAreas = 8;

    private readonly RasterCache _rasters = new();
    private readonly List<Rect> _damage = [];
    private List<DrawItem> _items = [];
    private List<DrawItem> _painted = [];
    private Rect _paintedScreen;

    public IReadOnlyList<Rect> Paint(nint pixels, int rowBytes, bool everything)
    {
        _damage.Clear();
        if (!stage.NeedsPaint && !everything) return _damage;

        var screen = new Rect(0, 0, stage.Screen.Width, stage.Screen.Height);
        (_items, _painted) = (_painted, _items);
        DrawList.Collect(stage, _items);
        stage.NeedsPaint = false;
        _items.RemoveAll(item => !item.Graphic.IsVisible || item.State.Opacity <= 0);
        // Whatever lies under the topmost item that covers the screen is dropped, so changes there
        // cause no damage.
        _items.RemoveRange(0, Math.Max(0, LastHiding(screen)));

        FindDamage();
        if (everything || screen != _paintedScreen) Damage(screen);
        _paintedScreen = screen;
        if (_damage.Count == 0) return _damage;

        using var surface = SKSurface.Create(Surfaces.Info(stage.Screen.Width, stage.Screen.Height), pixels, rowBytes);
        for (var i = 0; i < _damage.Count; i++) PaintArea(surface.Canvas, _damage[i] = _damage[i].Intersect(screen));
        _rasters.Trim(screen);
        return _damage;
    }

    public void Dispose() => _rasters.Dispose();

    /// <summary>
    /// From [A, B, C] to [A, C, D], A matches, C matches and damages the skipped B, and D damages
    /// its own bounds.
    /// </summary>
    private void FindDamage()
    {
        var before = CollectionsMarshal.AsSpan(_painted);
        var next = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var was = item.Graphic.PaintedIndex;
            item.Graphic.PaintedIndex = i;
            // An index below next means that the order changed. The index may be stale for a
            // graphic that wasn't in the last list, but the comparison includes the graphic
            // itself.
            if (was < next || was >= before.Length || before[was] != item)
            {
                Damage(item.Bounds);
                continue;
            }

            // All that stood between this item and the last unchanged one has gone or changed.
            for (; next < was; next++) Damage(before[next].Bounds);
            next++;
        }
        for (; next < before.Length; next++) Damage(before[next].Bounds);
    }

    private void Damage(Rect area)
    {
        for (var i = 0; i < _damage.Count; i++)
        {
            if (!_damage[i].Overlaps(area) && _damage.Count < MostAreas) continue;
            area = area.Union(_damage[i]);
            _damage.RemoveAt(i);
            // The grown area may now overlap areas already passed, so the search starts again.
            // This keeps the areas apart.
            i = -1;
        }
        _damage.Add(area);
    }

    private int LastHiding(Rect area) => _items.FindLastIndex(item => item.Hides(area));

    private void PaintArea(SKCanvas canvas, Rect area)
    {
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.ClipRect(area.ToSkia());
        // Painting starts at the topmost item that covers the area; without one, the old pixels
        // are cleared first.
        var first = LastHiding(area);
        if (first < 0) canvas.Clear(SKColors.White);
        foreach (ref var item in CollectionsMarshal.AsSpan(_items)[Math.Max(0, first)..])
        {
            if (!item.Bounds.Overlaps(area)) continue;
            var depth = canvas.Save();
            // Keeps a graphic within the bounds that FindDamage would repaint for it.
            canvas.ClipRect(item.Bounds.ToSkia());
            item.Graphic.Draw(canvas, item, _rasters);
            canvas.RestoreToCount(depth);
        }
    }
}
