/*
 * Draws the frame set last, scaled to fit its node with its proportions kept. Replacing a frame
 * does not give the old one back; VideoPlayer does that beforehand.
 */
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>Shows a video's current frame in the middle of its node, as large as it fits.</summary>
internal sealed class VideoPicture : Graphic
{
    private static readonly SKSamplingOptions s_smooth = new(SKFilterMode.Linear);

    public VideoFrame? Frame
    {
        get;
        set
        {
            field = value;
            Redraw();
        }
    }

    internal override bool IsVisible => Frame is not null;

    internal override Rect Extent
    {
        get
        {
            if (Frame is null) return base.Extent;
            var size = new Vector2(Frame.Image.Width, Frame.Image.Height);
            var room = Node.ArrangedSize / size;
            // The smaller ratio makes both sides fit: 1920x1080 in a 1000x1000 node becomes
            // 1000x562.5, with margins of 0 and 218.75.
            var margin = (Node.ArrangedSize - (size * Math.Min(room.X, room.Y))) / 2;
            return Rect.Between(margin, Node.ArrangedSize - margin);
        }
    }

    internal override void Draw(SKCanvas canvas, in DrawItem item, RasterCache rasters)
    {
        var pixels = Extent.Transform(item.State.Matrix).Round();
        canvas.DrawImage(Frame!.Image, pixels.ToSkia(), s_smooth, rasters.PaintFor(item.State, Color.White));
    }
}
