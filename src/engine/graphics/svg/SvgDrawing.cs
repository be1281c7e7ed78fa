/*
 * Records an SVG file as an SKPicture. Read sets up the canvas, the constructor checks the
 * attributes of the whole tree and indexes the ids, and Draw then walks the elements, handing each
 * shape's outline to SvgPaint. References to shapes, clips and gradients go through Find, so the
 * index must be complete before drawing starts. SvgValues parses the numbers and transforms.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>
/// Reads the part of SVG that our art is drawn in, listed in <c>docs/templates.md</c>, and refuses the rest by name.
/// A reader of all SVG took longer to load than the whole app, and much of its memory.
/// </summary>
internal sealed class SvgDrawing
{
    /// <summary>
    /// The list serves all elements alike: an attribute missing here stops the load wherever it
    /// stands, while a listed one on an element that doesn't use it passes unread.
    /// </summary>
    private static readonly HashSet<string> s_attributes =
    [
        .. SvgPaint.Inherited, "id", "xmlns", "viewBox", "href", "transform", "opacity", "clip-path", "gradientUnits", "offset",
        "stop-color", "stop-opacity", "d", "x", "y", "width", "height", "cx", "cy", "r", "rx", "ry", "x1", "y1", "x2", "y2",
    ];

    private readonly Dictionary<string, XElement> _named = [];
    private readonly SKCanvas _canvas;

    private SvgDrawing(XElement root, SKCanvas canvas)
    {
        _canvas = canvas;
        foreach (var attribute in root.DescendantsAndSelf().Attributes())
        {
            if (!s_attributes.Contains(attribute.Name.LocalName)) throw SvgValues.Unknown(attribute.Name.LocalName);
            // The first of several elements with the same id wins.
            if (attribute.Name == "id") _named.TryAdd(attribute.Value, attribute.Parent!);
        }
    }

    public static SKPicture Read(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            var root = XElement.Load(stream);
            // Only plain numbers parse, so a width of "24px" is refused.
            var (width, height) = (root.Number("width"), root.Number("height"));
            using var recorder = new SKPictureRecorder();
            var canvas = recorder.BeginRecording(SKRect.Create(width, height));
            if (root.Text("viewBox") is { } viewBox && SvgValues.Numbers(viewBox) is [var left, var top, var wide, var high])
            {
                // The translation is applied to points first. With the viewBox "10 10 20 20" on a
                // 40 by 40 picture, the point (15, 15) moves to (5, 5) and scales to (10, 10).
                // Each axis has its own scale, so other proportions stretch the drawing.
                canvas.Scale(width / wide, height / high);
                canvas.Translate(-left, -top);
            }
            new SvgDrawing(root, canvas).Draw(root, inherited: null);
            return recorder.EndRecording();
        }
        catch (Exception exception) when (exception is FormatException or System.Xml.XmlException)
        {
            throw new InvalidDataException($"{file} cannot be drawn: {exception.Message}", exception);
        }
    }

    private void Draw(XElement element, SvgPaint? inherited)
    {
        var tag = element.Name.LocalName;
        // Definitions show only where something refers to them.
        if (tag is "title" or "defs" or "clipPath" or "linearGradient" or "radialGradient") return;

        using var restore = new SKAutoCanvasRestore(_canvas);
        // The transform comes before the clip, so that the clip path is read in the element's own
        // coordinates.
        _canvas.Concat(element.Transform());
        if (element.Text("clip-path") is { } clip) Clip(Find(clip));
        if (element.Number("opacity", 1) is < 1 and var opacity)
        {
            // The layer fades the element as a whole, so overlapping shapes in a group don't show
            // through each other.
            using var veil = new SKPaint { Color = Color.Black.ToSkia(opacity) };
            _canvas.SaveLayer(veil);
        }

        var paint = new SvgPaint(element, inherited);
        if (tag is "svg" or "g")
        {
            foreach (var child in element.Elements()) Draw(child, paint);
        }
        else if (tag == "use") Draw(Find(element.Text("href")), paint);
        else
        {
            using var outline = Outline(element);
            paint.Draw(_canvas, outline, Find);
        }
    }

    private void Clip(XElement clipPath)
    {
        if (clipPath.Elements().ToArray() is not [var shape]) throw new FormatException("A clipPath must hold exactly one shape.");
        using var outline = Outline(shape);
        outline.Transform(shape.Transform());
        _canvas.ClipPath(outline, antialias: true);
    }

    /// <summary>
    /// Gives the path without the shape's own transform, which the caller must apply. The caller
    /// also disposes of the path.
    /// </summary>
    private SKPath Outline(XElement shape)
    {
        using var path = new SKPathBuilder();
        var (x, y) = (shape.Number("cx"), shape.Number("cy"));
        // A radius that is missing takes the other's value: rx="3" alone gives 3 and 3, and
        // neither gives square corners.
        var (across, down) = (shape.Number("rx", shape.Number("ry")), shape.Number("ry", shape.Number("rx")));
        switch (shape.Name.LocalName)
        {
            case "path":
                return SKPath.ParseSvgPathData(shape.Text("d") ?? "") ?? throw SvgValues.Unknown(shape.Text("d"));
            case "use":
                // Reached only for clips, as Draw follows a use element itself. The caller adds
                // the use element's own transform and offset.
                var used = Find(shape.Text("href"));
                var outline = Outline(used);
                outline.Transform(used.Transform());
                return outline;
            case "circle":
                path.AddCircle(x, y, shape.Number("r"));
                break;
            case "ellipse":
                path.AddOval(new SKRect(x - across, y - down, x + across, y + down));
                break;
            case "rect":
                var box = SKRect.Create(shape.Number("x"), shape.Number("y"), shape.Number("width"), shape.Number("height"));
                path.AddRoundRect(box, Math.Min(across, box.Width / 2), Math.Min(down, box.Height / 2));
                break;
            default:
                throw SvgValues.Unknown(shape.Name.LocalName);
        }
        return path.Detach();
    }

    /// <summary>The element that "#id" or "url(#id)" names.</summary>
    private XElement Find(string? reference) =>
        _named.GetValueOrDefault(reference?.Split('#')[^1].TrimEnd(')') ?? "") ?? throw SvgValues.Unknown(reference);
}
