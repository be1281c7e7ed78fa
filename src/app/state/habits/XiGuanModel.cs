/*
 * Serves habits from the open child's record, filling in missing ones from the config tables on
 * first request; edits and the day change then work on those same stored objects.
 */
namespace Obrek.App;

/// <summary>The open child's habits.</summary>
public sealed class XiGuanModel() : RecordModel<XiGuanModel, XiGuanBaseData>("XiGuan1")
{
    public XiGuanBaseData GetXiGuanBaseData() => Record;

    /// <summary>A habit that the child lacks is made from the tables and added to the record, without a save.</summary>
    public XiGuanData GetXiGuanData(int xiGuanId) => Record.XiGuanDic.GetOrAdd(xiGuanId, () =>
    {
        // An id that the tables lack gives needCount 0, so GetState reports maxCount from the
        // start (0 >= 0).
        var defaults = TaskConfgMgr.Instance.GetXiGuanCfg(xiGuanId);
        return new XiGuanData
        {
            id = xiGuanId,
            isOpen = defaults.isOpen,
            cd = defaults.cd,
            needCount = defaults.needCount,
            isGiveToken1 = defaults.isGiveToken1,
            giveToken1Count = defaults.giveToken1Count,
            giveToken2Count = defaults.giveToken2Count,
        };
    });

    public void MdfXiGuan(XiGuanData xiGuanData, bool isSave)
    {
        Record.XiGuanDic[xiGuanData.id] = xiGuanData;
        if (isSave) SaveDataToServer();
    }

    public void NewDayResetData()
    {
        // Clearing nextTime also ends a cool-down that would run past midnight.
        foreach (var habit in Record.XiGuanDic.Values) (habit.hasCount, habit.nextTime) = (0, 0);
        SaveDataToServer();
    }

    protected override ref XiGuanBaseData RecordOf(BabyData child) => ref child.xiGuanBaseData;
}
