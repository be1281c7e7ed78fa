/*
 * Places children one after another along a row or a column. Both kinds first settle the lengths
 * along the line, with Grow sharing out what is left, then let Spread set the start and the gap,
 * and finally arrange each child with its margins. A row must know its widths before it can ask
 * for heights, because a child's height can depend on its width. The measuring methods use the
 * same width helpers as Arrange, so the size asked for agrees with the later placing.
 */
namespace Obrek.Engine;

/// <summary>What rows and columns share: children in one line, some of them growing.</summary>
public abstract class LineLayout : LayoutGroup
{
    /// <summary>Where the children stand across the line.</summary>
    public Alignment Items { get; init; }

    /// <summary>
    /// A child's own alignment wins over the one set for the line.
    /// </summary>
    private protected Alignment AlignmentOf(Node child) => child.Placement.Self ?? Items;

    /// <summary>Hands the room that the other children leave to those that grow.</summary>
    private protected static void Grow(List<Node> members, float[] lengths, float room)
    {
        // The caller has already taken gaps and margins out of the room. With 300 of room, a fixed
        // child of 100 and two that grow by 1 and 3, the 200 left are split into 50 and 150.
        var shares = members.Sum(child => child.Placement.Grow);
        var left = Math.Max(0, room - lengths.Where((_, i) => members[i].Placement.Grow == 0).Sum());
        for (var i = 0; i < lengths.Length; i++)
        {
            if (members[i].Placement.Grow > 0) lengths[i] = left * members[i].Placement.Grow / shares;
        }
    }
}

/// <summary>Children from left to right.</summary>
public sealed class RowLayout : LineLayout
{
    private protected override float InnerWidth(List<Node> members) => Spacing(members) + members.Sum(child => child.WantedWidth());

    private protected override float InnerHeight(List<Node> members, float width)
    {
        // Heights are asked for at the final widths, after growing and shrinking, as Arrange does.
        var widths = Widths(members, width);
        return members.Select((child, i) => child.WantedHeight(widths[i]) + child.Placement.Margin.Vertical).DefaultIfEmpty().Max();
    }

    private protected override void Arrange(List<Node> members, Rect area)
    {
        var widths = Widths(members, area.Width);
        // Once a child grows into free room, the widths fill the row and Spread finds nothing
        // spare, so Justify has no effect.
        var (x, gap) = Spread(area.Width, Spacing(members) + widths.Sum(), members.Count);
        for (var i = 0; i < members.Count; i++)
        {
            var child = members[i];
            var margin = child.Placement.Margin;
            var room = Math.Max(0, area.Height - margin.Vertical);
            var height = AlignmentOf(child) == Alignment.Stretch ? child.StretchedHeight(room) : child.WantedHeight(widths[i]);
            var y = margin.Top + Placement.Lead(AlignmentOf(child), room, height);
            child.Arrange(new Rect(area.X + x + margin.Left, area.Y + y, widths[i], height));
            x += widths[i] + margin.Horizontal + gap;
        }
    }

    private float Spacing(List<Node> members) => Gaps(members.Count) + members.Sum(child => child.Placement.Margin.Horizontal);

    private float[] Widths(List<Node> members, float width)
    {
        var room = width - Spacing(members);
        // Growing children start at 0 whatever their content wants; Grow then sets their width
        // from the room left over.
        var widths = members.Select(child => child.Placement.Grow > 0 ? 0 : child.WantedWidth()).ToArray();
        Grow(members, widths, room);

        // Too little room is taken from the children without a fixed width, so a long text ends in an ellipsis.
        var excess = widths.Sum() - room;
        // Only children without a fixed width give way, in proportion to their width. With 300 of
        // room, a fixed 100 and soft widths of 150 and 100, the excess is 50 of 250, so the soft
        // ones shrink by a fifth to 120 and 80.
        var soft = widths.Where((_, i) => members[i].Placement.Width is null).Sum();
        // The small tolerance ignores rounding errors in the sums.
        if (excess < 0.01f || soft <= 0) return widths;
        for (var i = 0; i < widths.Length; i++)
        {
            // The factor stops at 0 when the fixed children alone overfill the row.
            if (members[i].Placement.Width is null) widths[i] *= Math.Max(0, 1 - (excess / soft));
        }
        return widths;
    }
}

/// <summary>Children from top to bottom.</summary>
public sealed class ColumnLayout : LineLayout
{
    private protected override float InnerWidth(List<Node> members) =>
        members.Select(child => child.WantedWidth() + child.Placement.Margin.Horizontal).DefaultIfEmpty().Max();

    private protected override float InnerHeight(List<Node> members, float width) =>
        Spacing(members) + members.Sum(child => child.WantedHeight(WidthOf(child, width)));

    private protected override void Arrange(List<Node> members, Rect area)
    {
        // Unlike widths in a row, heights are not shrunk when they exceed the room: the children
        // then run past the lower edge.
        var heights = members.Select(child => child.Placement.Grow > 0 ? 0 : child.WantedHeight(WidthOf(child, area.Width))).ToArray();
        Grow(members, heights, area.Height - Spacing(members));
        var (y, gap) = Spread(area.Height, Spacing(members) + heights.Sum(), members.Count);
        for (var i = 0; i < members.Count; i++)
        {
            var child = members[i];
            var margin = child.Placement.Margin;
            var width = WidthOf(child, area.Width);
            var x = margin.Left + Placement.Lead(AlignmentOf(child), area.Width - margin.Horizontal, width);
            child.Arrange(new Rect(area.X + x, area.Y + y + margin.Top, width, heights[i]));
            y += heights[i] + margin.Vertical + gap;
        }
    }

    private float Spacing(List<Node> members) => Gaps(members.Count) + members.Sum(child => child.Placement.Margin.Vertical);

    private float WidthOf(Node child, float width)
    {
        // A fixed width comes back unchanged here, even if it is wider than the room; otherwise
        // the room less the margins is the limit for stretched and unstretched children alike.
        var most = child.StretchedWidth(Math.Max(0, width - child.Placement.Margin.Horizontal));
        return AlignmentOf(child) == Alignment.Stretch ? most : Math.Min(most, child.WantedWidth());
    }
}
