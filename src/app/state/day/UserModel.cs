namespace Obrek.App;

public sealed class UserBaseData : ChildRecord
{
    /// <summary>When the next day change is due, in Unix seconds.</summary>
    public long NextResetTaskTime;
    public int UseRoomId = RewardId.DefaultRoom;
    public int UseSkinId = RewardId.DefaultSkin;
}

/// <summary>The open child's room and pet skin, and the day change, which the first device to see a new day performs.</summary>
public sealed class UserModel() : RecordModel<UserModel, UserBaseData>("User")
{
    // The check runs every second: without a network a fetch must not be tried that often.
    private const double SecondsBetweenFailedFetches = 30;

    private double _noFetchBefore;

    // A new date that the server may not have. Until it has, every other record that gets through is followed by it:
    // else the server holds today's tasks under yesterday's date, and the next fetch, here or on another device, changes
    // the day again and takes back what was done since. Kept as a value: a fetch whose reply the unsaved records are
    // laid over makes new objects of them.
    private (int ChildId, long Date)? _unsavedDate;

    /// <summary>
    /// Runs the day change if it is due; true when it ran. A copy that may be stale is fetched first: the answer is then
    /// false, and the day change follows the fetch unless another device has made it. It always raises its event.
    /// </summary>
    public bool TryNewDayResetData()
    {
        if (OpenChild is not { id: not 0, taskBaseData.LastTaskId: not 0 }) return false;
        // One reading of the clock for the whole change, so that the tasks of today and the next change's midnight agree.
        var localNow = CommonUtils.GetLocalNow();
        var now = localNow.ToUnixTimeSeconds();
        if (now < Record.NextResetTaskTime) return false;
        if (!DataModel.Instance.Freshness.IsFresh)
        {
            FetchAndTryAgain();
            return false;
        }
        Log.Warning($"跨天刷新: 当前时间{now},存档里的刷新时间{Record.NextResetTaskTime}");

        // Saved first, so that another device learns that the day is taken care of before it sees the new key.
        ScheduleNextDayChange(localNow.Date);

        // Keys are counted before tasks reset, while they still show the day that ended.
        LiwuModel.Instance.NewDayResetData();
        TaskModel.Instance.NewDayResetData(localNow.Date);
        XiGuanModel.Instance.NewDayResetData();
        ItemSettingModel.Instance.NewDayResetData();
        EventDispatcher.Instance.DispatchEvent(new NewDayResetDataEvent());
        return true;
    }

    internal void ScheduleNextDayChange(DateTime today)
    {
        Record.NextResetTaskTime = CommonUtils.GetTomorrowZeroTime(today) / CommonUtils.MillisecondsPerSecond;
        SaveDate();
    }

    /// <summary>Another record of the child has reached the server.</summary>
    internal void NoteSaved(int childId, string assetId)
    {
        if (assetId == CustomDataKey || _unsavedDate is not { } unsaved) return;
        if (OpenChild?.id != unsaved.ChildId || Record.NextResetTaskTime != unsaved.Date) _unsavedDate = null;
        else if (childId == unsaved.ChildId && !RecordLine.Instance.IsUploading(childId, CustomDataKey)) SaveDate();
    }

    protected override ref UserBaseData RecordOf(BabyData child) => ref child.userBaseData;

    private void SaveDate()
    {
        if (OpenChild is not { } child) return;
        var date = _unsavedDate = (child.id, Record.NextResetTaskTime);
        SaveDataToServer(onSaved: () =>
        {
            if (_unsavedDate == date) _unsavedDate = null;
        });
    }

    private void FetchAndTryAgain()
    {
        if (Stage.Time < _noFetchBefore) return;

        // Longer than a fetch can take, so only one is under way at a time.
        void Pause() => _noFetchBefore = Stage.Time + SecondsBetweenFailedFetches;
        Pause();

        // In the background, so that a device without a network is not covered while each fetch waits. What is saved
        // meanwhile is laid over the reply.
        DataModel.Instance.ResetBabyDataById(() =>
        {
            _noFetchBefore = 0;
            if (DataModel.Instance.Freshness.IsFresh) TryNewDayResetData();
            ScreenLinks.RebuildMainWindow();
        }, _ => Pause(), inBackground: true);
    }
}
