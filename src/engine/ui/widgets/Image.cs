/*
 * Draws a sprite, a styled shape or both, mostly from rasters kept in a RasterCache. Draw paints a
 * plain upright rectangle directly, and otherwise asks for a raster keyed by sprite, style, pixel
 * size and resting scale. Setting the style or sprite requests a redraw and forgets whether the
 * last raster was opaque, which IsOpaque relies on. The node's layout reads the sprite's
 * proportions through IContentSize.
 */
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>A sprite, a rounded shape, or a sprite on a shape.</summary>
public sealed class Image : Graphic, IContentSize
{
    private const long MostCachedPixels = 20_000_000;

    private static readonly SKSamplingOptions s_smooth = new(SKFilterMode.Linear);

    private Sprite? _sprite;
    private bool _drewOpaque;

    public ImageStyle Style
    {
        get;
        set
        {
            if (field == value) return;
            (field, _drewOpaque) = (value, false);
            Redraw();
        }
    } = ImageStyle.None;

    public Sprite? Sprite
    {
        // The atlas is asked on the first read; as long as it finds nothing, each read asks again.
        get => _sprite ??= AtlasSprite is var (atlas, name) ? Stage.Atlases.Find(atlas, name) : null;
        set
        {
            // A pending atlas sprite must be cleared even when the value is null, or the getter
            // would fetch it again.
            if (_sprite == value && AtlasSprite is null) return;
            (_sprite, AtlasSprite, _drewOpaque) = (value, null, false);
            Redraw(resized: true);
        }
    }

    /// <summary>The colour of the shape.</summary>
    public Color Color
    {
        get => Style.Fill;
        set => Style = Style with { Fill = value };
    }

    /// <summary>A sprite to be taken from an atlas when it is first needed.</summary>
    public (string Atlas, string Name)? AtlasSprite { get; internal set; }

    internal override bool IsVisible => Color.A > 0 || Sprite is not null || !Style.IsPlain;

    internal override bool IsOpaque => Style is { Radius: 0, ShadowColor.A: 0 }
        && ((Color.A == 255 && Style.FillBottom is null or { A: 255 }) || (_drewOpaque && Style.Fit != ImageFit.Contain));

    /// <summary>
    /// The shadow reaches past the node: a drop of 4 and a blur of 10 add 4 + 13 = 17 units on each
    /// side.
    /// </summary>
    internal override Rect Extent => base.Extent.Inflate(Style.ShadowReach);

    /// <summary>Lets the sprite's own size decide wherever the node is not stretched.</summary>
    public void SetNativeSize() => Node.Placement = Node.Placement with { Width = null, Height = null };

    /// <summary>
    /// A 200 by 100 sprite in a node 50 high wants 50 * 200 / 100 = 100; without a set height it
    /// wants its own 200.
    /// </summary>
    float IContentSize.ContentWidth() => Sprite is { Size: var size } ? (Node.Placement.Height ?? size.Y) * size.X / size.Y : 0;

    float IContentSize.ContentHeight(float width) => Sprite is { Size: var size } ? width * size.Y / size.X : 0;

    internal override void Draw(SKCanvas canvas, in DrawItem item, RasterCache rasters)
    {
        var state = item.State;
        if (Sprite is null && Style.IsPlain && item.IsUpright)
        {
            canvas.DrawRect(item.Frame.Round().ToSkia(), rasters.PaintFor(state, Color));
            return;
        }

        // The size comes from the resting scale, so a node whose scale is being animated can keep
        // using one raster. At least one pixel each way keeps the division below valid.
        var pixels = Vector2.Max(Vector2.One, Vector2.Round(item.Size * state.RestingScale));
        var key = new RasterKey(Sprite, Style, (int)pixels.X, (int)pixels.Y, state.RestingScale);
        var atRest = item.IsUpright && Vector2.Distance(item.Frame.Size, item.Size * state.RestingScale) < 0.01f;
        var corner = Vector2.Round(state.Matrix.Translation);
        // At rest, the raster lands on whole pixels unscaled and stays sharp. Otherwise it is
        // scaled from its rounded size back to the node's units and then follows the node's
        // matrix, with smooth sampling.
        canvas.Concat((atRest ? Matrix3x2.CreateTranslation(corner) : Matrix3x2.CreateScale(item.Size / pixels) * state.Matrix).ToSkia());
        // A larger image is drawn straight to the canvas and never enters the cache.
        if (pixels.X * pixels.Y > MostCachedPixels)
        {
            ImageArt.Draw(canvas, key);
            return;
        }

        var raster = rasters.Get(key);
        var margin = ImageArt.Margin(key);
        _drewOpaque = raster.AlphaType == SKAlphaType.Opaque;
        canvas.DrawImage(raster, -margin, -margin, atRest ? SKSamplingOptions.Default : s_smooth, rasters.PaintFor(state, Color.White));
    }
}
