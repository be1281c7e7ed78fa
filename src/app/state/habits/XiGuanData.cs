namespace Obrek.App;

public enum XiGuanState
{
    None,
    canClaim,
    cooldown,
    maxCount,
}

/// <summary>What the tables propose for a habit and the parent may change. Its flags are 1 for yes.</summary>
public abstract class XiGuanSettings
{
    public int id;

    /// <summary>A child's habit has none: screens show the name from the tables.</summary>
    public string? name;
    public int isOpen;

    /// <summary>Minutes between two check-ins.</summary>
    public int cd;

    /// <summary>Check-ins per day.</summary>
    public int needCount;

    /// <summary>A check-in also pays <see cref="giveToken1Count"/> of pocket money.</summary>
    public int isGiveToken1;
    public int giveToken1Count;

    /// <summary>Love coins per check-in.</summary>
    public int giveToken2Count;
}

/// <summary>One habit of one child.</summary>
public sealed class XiGuanData : XiGuanSettings
{
    private const int SortStep = 100;

    /// <summary>Check-ins made today.</summary>
    public int hasCount;

    /// <summary>When the cool-down ends, in Unix milliseconds.</summary>
    public long nextTime;

    private int sort;

    public XiGuanState GetState()
    {
        if (hasCount >= needCount) return XiGuanState.maxCount;
        return CommonUtils.GetTimeStamp() < nextTime ? XiGuanState.cooldown : XiGuanState.canClaim;
    }

    public int GetSort() => sort;

    /// <summary>Lists show larger keys first: habits that are still open today, and within each group by id.</summary>
    public int ResetSort(bool isToday) => sort = (hasCount < needCount ? SortStep : 0) - id + SortStep;
}

public sealed class XiGuanBaseData : ChildRecord
{
    public OrderedDictionary<int, XiGuanData> XiGuanDic = [];
}
