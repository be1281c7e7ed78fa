/*
 * Lays children out in equal cells, filling each row before starting the next. Measuring and
 * arranging both take the column count from ColumnsIn, so the height asked for matches the rows
 * that Arrange fills at that width.
 */
namespace Obrek.Engine;

/// <summary>Children in equal cells, row by row.</summary>
public sealed class GridLayout : LayoutGroup
{
    /// <summary>The size of a cell. With a width of 0 the columns share the grid's width.</summary>
    public Vector2 Cell { get; init; }

    /// <summary>0 for as many as fit.</summary>
    public int Columns
    {
        get;
        set
        {
            field = value;
            Node?.InvalidateLayout();
        }
    }

    private protected override float InnerWidth(List<Node> members)
    {
        // Without a set column count the grid asks for the width of a single row holding all
        // members.
        var columns = Columns > 0 ? Columns : members.Count;
        return (columns * Cell.X) + Gaps(columns);
    }

    private protected override float InnerHeight(List<Node> members, float width)
    {
        // Division rounded up: 7 members in 3 columns give (7 + 2) / 3 = 3 rows, and no members
        // give 0.
        var rows = (members.Count + ColumnsIn(width) - 1) / ColumnsIn(width);
        return (rows * Cell.Y) + Gaps(rows);
    }

    private protected override void Arrange(List<Node> members, Rect area)
    {
        var columns = ColumnsIn(area.Width);
        var width = Cell.X > 0 ? Cell.X : Math.Max(0, area.Width - Gaps(columns)) / columns;
        var (lead, gap) = Spread(area.Width, (columns * width) + Gaps(columns), columns);
        for (var i = 0; i < members.Count; i++)
        {
            var (row, column) = Math.DivRem(i, columns);
            members[i].Arrange(new Rect(area.X + lead + (column * (width + gap)), area.Y + (row * (Cell.Y + Gap)), width, Cell.Y));
        }
    }

    /// <summary>
    /// The last column needs no gap after it, hence the added one: cells of 100 with a gap of 10 in
    /// a width of 320 give 330.5 / 110, so 3 columns. The half unit keeps a rounding error from
    /// losing a column that just fits.
    /// </summary>
    private int ColumnsIn(float width) => Columns > 0 ? Columns : Math.Max(1, (int)((width + Gap + 0.5f) / Math.Max(1, Cell.X + Gap)));
}
