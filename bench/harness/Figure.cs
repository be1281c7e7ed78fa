namespace Obrek.Bench;

/// <summary>A measured value, the floor that was measured with it, and the most that the value may be.</summary>
internal sealed record Figure(string What, double Value, string Unit, string FloorName, double Floor, double Limit)
{
    public bool IsMet => Value <= Limit;

    /// <summary>A value that may be at most so many times its floor.</summary>
    public static Figure AtMost(double times, string what, double value, string unit, string floorName, double floor) =>
        new(what, value, unit, floorName, floor, times * floor);

    /// <summary>A count of something that must not happen at all.</summary>
    public static Figure None(string what, double count) => new(what, count, "", "", 0, 0);

    public override string ToString()
    {
        var figure = $"{(IsMet ? "ok  " : "MISS")}  {What}: {Amount(Value)}";
        if (Floor == 0) return $"{figure}; target {Amount(Limit)}";
        return $"{figure} = {Value / Floor:0.00} x floor\n"
            + $"        floor {Amount(Floor)} ({FloorName}); target {Amount(Limit)} = {Limit / Floor:0.##} x";
    }

    private string Amount(double value) => $"{value:0.###} {Unit}".TrimEnd();
}
