/*
 * Parses attribute text for SvgDrawing and SvgPaint. Text and Number treat a missing attribute as
 * null or a given default, while text that is present but malformed raises a FormatException,
 * which SvgDrawing.Read reports with the file's name. Transform builds on Numbers and Step to make
 * one matrix.
 */
using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;

namespace Obrek.Engine;

/// <summary>The numbers and transforms in an SVG element's attributes.</summary>
internal static class SvgValues
{
    private const StringSplitOptions Words = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;

    public static FormatException Unknown(string? what) => new($"\"{what}\" is not understood.");

    public static string? Text(this XElement element, string name) => element.Attribute(name)?.Value;

    public static float Number(this XElement element, string name, float otherwise = 0) =>
        element.Text(name) is { } text ? Number(text) : otherwise;

    /// <summary>
    /// The invariant culture keeps "0.5" readable on systems that write a decimal comma.
    /// </summary>
    public static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// In "1, 2" the comma and the space leave an empty entry between them, which is dropped.
    /// </summary>
    public static float[] Numbers(string text) => Array.ConvertAll(text.Split([' ', ','], Words), Number);

    /// <summary>From the element's own coordinates to its parent's.</summary>
    public static SKMatrix Transform(this XElement element)
    {
        var matrix = SKMatrix.Identity;
        // Later steps apply to points first: "translate(10,0) scale(2)" takes (3, 0) to (6, 0) and
        // then to (16, 0).
        foreach (var step in (element.Text("transform") ?? "").Split(')', Words)) matrix = matrix.PreConcat(Step(step));
        return element.Name.LocalName == "use"
            ? matrix.PreConcat(SKMatrix.CreateTranslation(element.Number("x"), element.Number("y")))
            : matrix;
    }

    private static SKMatrix Step(string step)
    {
        if (step.Split('(', Words) is not [var name, var arguments]) throw Unknown(step);
        // Name and argument count must both match. SVG lists a matrix column by column and
        // SKMatrix takes rows, hence the changed order.
        return (name, Numbers(arguments)) switch
        {
            ("translate", [var x]) => SKMatrix.CreateTranslation(x, 0),
            ("translate", [var x, var y]) => SKMatrix.CreateTranslation(x, y),
            ("scale", [var both]) => SKMatrix.CreateScale(both, both),
            ("scale", [var x, var y]) => SKMatrix.CreateScale(x, y),
            ("rotate", [var degrees]) => SKMatrix.CreateRotationDegrees(degrees),
            ("rotate", [var degrees, var x, var y]) => SKMatrix.CreateRotationDegrees(degrees, x, y),
            ("matrix", [var a, var b, var c, var d, var x, var y]) => new SKMatrix(a, c, x, b, d, y, 0, 0, 1),
            _ => throw Unknown(step),
        };
    }
}
