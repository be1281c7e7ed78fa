/*
 * Resolves an element's paint attributes and draws its outline with them. SvgDrawing makes one for
 * each element that it draws, linked to the paint of the element around it, and Text climbs that
 * chain until it finds a value. Draw turns the values into Skia paints, with PaintOf choosing
 * between nothing, a plain colour and a gradient.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>How an SVG element is filled and stroked: by its own attributes, or else by those that it inherits.</summary>
internal sealed class SvgPaint(XElement element, SvgPaint? parent)
{
    /// <summary>
    /// SvgDrawing accepts these names in files, so adding one here also lets it through the check
    /// there.
    /// </summary>
    public static readonly string[] Inherited =
        ["fill", "fill-opacity", "stroke", "stroke-opacity", "stroke-width", "stroke-linecap", "stroke-linejoin", "stroke-dasharray"];

    /// <summary>Fills and strokes the outline. <paramref name="find"/> gives the gradient that a reference names.</summary>
    public void Draw(SKCanvas canvas, SKPath outline, Func<string, XElement> find)
    {
        using var fill = PaintOf(Text("fill") ?? "#000", Number("fill-opacity"), outline, find);
        if (fill is not null) canvas.DrawPath(outline, fill);

        using var stroke = PaintOf(Text("stroke") ?? "none", Number("stroke-opacity"), outline, find);
        // SVG draws nothing for a width of zero, but Skia would draw a hairline.
        if (stroke is null || Number("stroke-width") <= 0) return;
        using var dashes = Text("stroke-dasharray") is { } pattern ? SKPathEffect.CreateDash(SvgValues.Numbers(pattern), 0) : null;
        (stroke.IsStroke, stroke.StrokeWidth, stroke.PathEffect) = (true, Number("stroke-width"), dashes);
        // The default values are Skia's butt cap and, below, its miter join, which are also SVG's
        // defaults.
        stroke.StrokeCap = Text("stroke-linecap") switch { "round" => SKStrokeCap.Round, "square" => SKStrokeCap.Square, _ => default };
        stroke.StrokeJoin = Text("stroke-linejoin") switch { "round" => SKStrokeJoin.Round, "bevel" => SKStrokeJoin.Bevel, _ => default };
        canvas.DrawPath(outline, stroke);
    }

    private static SKPaint? PaintOf(string text, float opacity, SKPath outline, Func<string, XElement> find)
    {
        if (text == "none") return null;
        using var gradient = text.StartsWith("url(", StringComparison.Ordinal) ? Gradient(find(text), outline.TightBounds) : null;
        // With a gradient only the alpha of this colour counts, so a fill-opacity of 0.5 halves
        // the gradient's own.
        return new SKPaint { IsAntialias = true, Color = ColorOf(gradient is null ? text : "#000", opacity), Shader = gradient };
    }

    private static SKShader Gradient(XElement gradient, SKRect bounds)
    {
        const float Middle = 0.5f;
        var stops = gradient.Elements().ToArray();
        var (colors, offsets) = (new SKColor[stops.Length], new float[stops.Length]);
        for (var i = 0; i < stops.Length; i++)
        {
            colors[i] = ColorOf(stops[i].Text("stop-color") ?? "#000", stops[i].Number("stop-opacity", 1));
            offsets[i] = stops[i].Number("offset");
        }
        // By default a gradient's coordinates are fractions of the shape's bounds. For bounds of
        // 40 by 20 at (10, 5), the point (0.5, 0.5) lands on (30, 15).
        var space = gradient.Text("gradientUnits") == "userSpaceOnUse"
            ? SKMatrix.Identity
            : SKMatrix.CreateScaleTranslation(bounds.Width, bounds.Height, bounds.Left, bounds.Top);
        // Without coordinates, a radial gradient spreads from the middle and a linear one runs
        // from left to right.
        return gradient.Name.LocalName == "radialGradient"
            ? SKShader.CreateRadialGradient(
                new SKPoint(gradient.Number("cx", Middle), gradient.Number("cy", Middle)), gradient.Number("r", Middle),
                colors, offsets, SKShaderTileMode.Clamp, space)
            : SKShader.CreateLinearGradient(
                new SKPoint(gradient.Number("x1"), gradient.Number("y1")), new SKPoint(gradient.Number("x2", 1), gradient.Number("y2")),
                colors, offsets, SKShaderTileMode.Clamp, space);
    }

    /// <summary>
    /// Short colours have each digit doubled: "#fa0" becomes "#ffaa00".
    /// </summary>
    private static SKColor ColorOf(string text, float opacity) =>
        (Color.Parse(text is ['#', var r, var g, var b] ? new string(['#', r, r, g, g, b, b]) : text) ?? throw SvgValues.Unknown(text))
            .ToSkia(opacity);

    private string? Text(string name) => element.Text(name) ?? parent?.Text(name);

    /// <summary>
    /// One default serves both opacities and the stroke width.
    /// </summary>
    private float Number(string name) => SvgValues.Number(Text(name) ?? "1");
}
