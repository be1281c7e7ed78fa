/*
 * Converts attributes into the placement, the styles, the layout group and the animation track
 * that a template gives its nodes, with defaults for what is absent. What gets read depends on the
 * element: ReadLayout leaves 'gap' or 'cell' alone where it has no use for them, so that
 * RefuseUnread can report them. It returns a factory because each node needs a group of its own,
 * while placement and styles are read once for all nodes made.
 */
namespace Obrek.Engine;

/// <summary>Reads the attributes that say where a node stands and how it looks.</summary>
internal static class Looks
{
    /// <summary>
    /// 'fill' stands in for each edge that has no number of its own: fill 0 with top 40 gives Top
    /// 40 and 0 on the other three. Without either, an edge stays null and not 0, and Placement
    /// tells from that whether to centre, align or stretch.
    /// </summary>
    public static Placement ReadPlacement(this Attributes read)
    {
        var fill = read.Number("fill");
        // In the order left, bottom, right, top, as fractions of the parent; the default spans all
        // of it.
        var anchors = read.Numbers("anchors", 4) ?? [0, 0, 1, 1];
        return new Placement
        {
            Width = read.Number("width"),
            Height = read.Number("height"),
            MaxWidth = read.Number("maxWidth") ?? float.MaxValue,
            MaxHeight = read.Number("maxHeight") ?? float.MaxValue,
            Aspect = read.Number("aspect"),
            Left = read.Number("left") ?? fill,
            Right = read.Number("right") ?? fill,
            Top = read.Number("top") ?? fill,
            Bottom = read.Number("bottom") ?? fill,
            Offset = new Vector2(read.Number("x") ?? 0, read.Number("y") ?? 0),
            AnchorMin = new Vector2(anchors[0], anchors[1]),
            AnchorMax = new Vector2(anchors[2], anchors[3]),
            Pivot = read.Pair("pivot") ?? new Vector2(0.5f),
            Grow = read.Number("grow") ?? 0,
            Self = read.Choice<Alignment>("self"),
            Floating = read.Flag("floating"),
            Needs = read.Pair("needs"),
            KeepFilled = read.Flag("keepFilled"),
        };
    }

    public static ImageStyle ReadImageStyle(this Attributes read)
    {
        var border = read.NumbersAndColor("border", 1);
        var shadow = read.NumbersAndColor("shadow", 2);
        return new ImageStyle
        {
            Fill = read.Color("bg") ?? Color.Clear,
            FillBottom = read.Color("bg2"),
            Radius = read.Number("radius") ?? 0,
            BorderWidth = border.Numbers[0],
            BorderColor = border.Color,
            ShadowDrop = shadow.Numbers[0],
            ShadowBlur = shadow.Numbers[1],
            ShadowColor = shadow.Color,
            Fit = read.Choice<ImageFit>("fit") ?? ImageFit.Contain,
            Tint = read.Color("tint"),
            Slice = read.Number("slice") ?? 0,
        };
    }

    public static TextStyle ReadTextStyle(this Attributes read)
    {
        // Supplies the defaults, so that they are kept in TextStyle alone.
        var plain = new TextStyle();
        var outline = read.NumbersAndColor("outline", 1);
        // The casts to Alignment rely on the words standing in the order Start, Center, End:
        // "right" has index 2, which is End. A fraction in 'lines' is cut off.
        return new TextStyle
        {
            Size = read.Number("font") ?? plain.Size,
            Color = read.Color("color") ?? plain.Color,
            Bold = read.Flag("bold"),
            Align = (Alignment?)read.Choice("align", "left", "center", "right") ?? plain.Align,
            VerticalAlign = (Alignment?)read.Choice("valign", "top", "middle", "bottom") ?? plain.VerticalAlign,
            Lines = (int?)read.Number("lines") ?? plain.Lines,
            Leading = read.Number("leading") ?? plain.Leading,
            OutlineWidth = outline.Numbers[0],
            OutlineColor = outline.Color,
        };
    }

    /// <summary>What makes the element's row, column or grid; null when it has none.</summary>
    public static Func<LayoutGroup>? ReadLayout(this Attributes read)
    {
        string[] kinds = ["Row", "Column", "Grid"];
        // The attribute 'layout' wins over the tag, so a Button can be a row as well.
        var kind = read.Choice("layout", kinds) is { } index ? kinds[index] : read.Element.Tag;
        if (!kinds.Contains(kind)) return null;

        var gap = read.Number("gap") ?? 0;
        var padding = read.Edges("padding");
        // "between" has index 3 and so is stored as Alignment.Stretch.
        var justify = (Alignment?)read.Choice("justify", "start", "center", "end", "between") ?? Alignment.Start;
        if (kind == "Grid")
        {
            var cell = read.Pair("cell") ?? throw read.Element.Mistake("A grid needs the attribute 'cell'.");
            var columns = (int?)read.Number("columns") ?? 0;
            return () => new GridLayout { Gap = gap, Padding = padding, Justify = justify, Cell = cell, Columns = columns };
        }

        // Read only past the grid branch, so 'items' on a grid is refused as unread.
        var items = read.Choice<Alignment>("items");
        return kind == "Row"
            ? () => new RowLayout { Gap = gap, Padding = padding, Justify = justify, Items = items ?? Alignment.Center }
            : () => new ColumnLayout { Gap = gap, Padding = padding, Justify = justify, Items = items ?? Alignment.Stretch };
    }

    public static AnimationTrack ReadTrack(this Attributes read)
    {
        // Without 'times' the values are spaced evenly by dividing by their count less one, so a
        // single value cannot work; three values give the times 0, 0.5 and 1.
        if (read.Numbers("values") is not { Length: > 1 } values) throw read.Element.Mistake("<Animate> needs two 'values' or more.");
        var track = new AnimationTrack(
            read.Choice<AnimatedProperty>("property") ?? throw read.Element.Mistake("<Animate> needs a 'property'."),
            values,
            read.Numbers("times", values.Length) ?? [.. values.Select((_, i) => (float)i / (values.Length - 1))],
            read.Number("duration") ?? 1,
            read.Number("delay") ?? 0,
            read.Flag("loop", otherwise: true),
            read.Choice<Easing>("ease") ?? Easing.Smooth);
        read.RefuseUnread();
        return track;
    }
}
