using SkiaSharp;

namespace Obrek.Engine;

/// <summary>A component that draws itself in its node's rectangle, and takes the taps there.</summary>
public abstract class Graphic : Component
{
    /// <summary>Raised by every change of the look, so that the painter knows what to draw again.</summary>
    internal int Version { get; private set; }

    /// <summary>Where the graphic stood in the list that was painted last.</summary>
    internal int PaintedIndex { get; set; }

    /// <summary>False while there is nothing to see. The graphic still takes taps.</summary>
    internal virtual bool IsVisible => true;

    /// <summary>Nothing shows through anywhere in the node's rectangle.</summary>
    internal virtual bool IsOpaque => false;

    /// <summary>All that the graphic may draw on, in the node's units from its top left.</summary>
    internal virtual Rect Extent => Rect.Between(default, Node.ArrangedSize);

    /// <summary>Draws on a canvas that is in pixels and already clipped.</summary>
    internal abstract void Draw(SKCanvas canvas, in DrawItem item, RasterCache rasters);

    private protected void Redraw(bool resized = false)
    {
        Version++;

        // A template sets a graphic up before it attaches it.
        if (Node is null) return;
        Stage.NeedsPaint = true;
        if (resized) Node.InvalidateLayout();
    }
}
