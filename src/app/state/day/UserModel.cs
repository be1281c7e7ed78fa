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

    // A change planned for a midnight in another zone lies at most this much after this device's own next midnight, as
    // zones span 26 hours. One planned later came from a clock that ran ahead, and would leave the day unchanged here for
    // as long.
    private static readonly long WidestZoneGap = (long)TimeSpan.FromHours(26).TotalSeconds;

    private double _noFetchBefore;

    // The local date of this device's last day change of each child. A device whose clock is days behind plans the next
    // change for a midnight that lies in the past here; changing the day again on that would undo a day's work at each of
    // its changes.
    private readonly Dictionary<int, DateTime> _changedOn = [];

    // Plans of a clock that ran ahead, by child, each with the midnight that takes its place here and the end of the day
    // that begins there. It is not saved: the other device would take it for a day that it had not changed yet.
    private readonly Dictionary<int, (long Planned, long Midnight, long DayEnds)> _replans = [];

    // The new dates that the server may not have, by child. Once another record of the new day has got through, the
    // server holds it under yesterday's date, and the next fetch, here or on another device, would change the day again
    // and take back what was done since. From then on the date is owed: it follows every record that gets through,
    // whichever child is open, and is laid over every copy of the child that comes without it.
    private readonly Dictionary<int, LostDate> _lostDates = [];

    /// <summary>
    /// Runs the day change if it is due; true when it ran. A copy that may be stale is fetched first: the answer is then
    /// false, and the day change follows the fetch unless another device has made it. It always raises its event.
    /// </summary>
    public bool TryNewDayResetData()
    {
        // One reading of the clock for the whole change, so that the tasks of today and the next change's midnight agree.
        var localNow = CommonUtils.GetLocalNow();
        ForgetDatesAhead(localNow.Date);
        if (OpenChild is not { id: not 0, taskBaseData.LastTaskId: not 0 } child) return false;
        var now = localNow.ToUnixTimeSeconds();
        if (now < DueTime(child.id, localNow) || _changedOn.GetValueOrDefault(child.id) == localNow.Date) return false;
        if (!DataModel.Instance.Freshness.IsFresh)
        {
            FetchAndTryAgain();
            return false;
        }
        Log.Warning($"跨天刷新: 当前时间{now},存档里的刷新时间{Record.NextResetTaskTime}");

        // Saved first, so that another device learns that the day is taken care of before it sees the new key.
        ScheduleNextDayChange(localNow.Date);
        _changedOn[child.id] = localNow.Date;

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
        if (OpenChild is not { } child) return;
        var lost = _lostDates[child.id] = new LostDate(Record.NextResetTaskTime);
        SaveDate(child, lost);
    }

    /// <summary>A record of a child has reached the server.</summary>
    internal void NoteSaved(int childId, string assetId)
    {
        if (assetId != CustomDataKey && _lostDates.TryGetValue(childId, out var lost)) lost.IsOwed = true;
        foreach (var (id, owed) in _lostDates.Where(entry => entry.Value.IsOwed).ToList())
        {
            if (owed.IsBeingChecked || RecordLine.Instance.IsUploading(id, CustomDataKey)) continue;
            if (DataModel.Instance.GetBabyData(id) is not { } child) _lostDates.Remove(id);

            // The record goes whole, so it must be the server's. Pushes keep the open child's copy so; another child's is
            // as old as the last time it was open here, and one that may have missed a push is no better.
            else if (id != DataModel.Instance.LocalOpenBabyId || !DataModel.Instance.Freshness.IsFresh) FetchAndSaveDate(owed, id);

            // A copy past the date: a later day change followed.
            else if (RecordOf(child).NextResetTaskTime > owed.Date) _lostDates.Remove(id);
            else SaveDate(child, owed);
        }
    }

    /// <summary>
    /// An upload of a child's record got no reply: the server may have stored it before the reply was lost, or not.
    /// </summary>
    internal void NoteUnanswered(int childId, string assetId, string sent, string? before)
    {
        // A record that the change left as it was cannot tell by being on the server that it got there.
        if (assetId == CustomDataKey || sent == before || !_lostDates.TryGetValue(childId, out var lost) || lost.IsOwed) return;
        lost.Unanswered.Add((assetId, sent));
    }

    /// <summary>A copy of the child has come from the server.</summary>
    internal void NoteFetched(BabyData child)
    {
        // An upload under way was laid over the copy; whether it gets through is not known yet.
        if (!_lostDates.TryGetValue(child.id, out var lost) || RecordLine.Instance.IsUploading(child.id, CustomDataKey)) return;

        // A record of the new day that got no reply is on the server as it was sent: it got through all the same.
        lost.IsOwed |= lost.Unanswered.Any(upload => child.CustomDataDic.GetValueOrDefault(upload.AssetId)?.details == upload.Sent);
        if (RecordOf(child).NextResetTaskTime >= lost.Date) _lostDates.Remove(child.id);
        else if (lost.IsOwed) SaveDate(child, lost);
        else
        {
            // Nothing of the new day got through: the server's copy is yesterday's whole, and the day changes again from it.
            _lostDates.Remove(child.id);
            _changedOn.Remove(child.id);
        }
    }

    /// <summary>Forgets the day's change, so that the next check makes one.</summary>
    public void ForceDayChange()
    {
        Record.NextResetTaskTime = 0;
        if (OpenChild is { } child) _changedOn.Remove(child.id);
    }

    protected override ref UserBaseData RecordOf(BabyData child) => ref child.userBaseData;

    // A plan too far off is planned again for this device's next midnight, as it was when the plan was first seen. That
    // holds for the plan that it replaced, and only until the day that begins at that midnight is over: by then a right
    // clock may plan that very midnight again, and its plan is one of its own. Within that day the replan still holds,
    // so that a change that waited for a fetch, or one whose date the server lost, is made on it.
    private long DueTime(int childId, DateTimeOffset localNow)
    {
        var planned = Record.NextResetTaskTime;
        if (_replans.TryGetValue(childId, out var replan))
        {
            if (localNow.ToUnixTimeSeconds() >= replan.DayEnds) _replans.Remove(childId);
            else if (replan.Planned == planned) return replan.Midnight;
        }
        var midnight = CommonUtils.GetTomorrowZeroTime(localNow.Date) / CommonUtils.MillisecondsPerSecond;
        if (planned - midnight <= WidestZoneGap) return planned;
        Log.Warning($"下次跨天: 存档里的刷新时间{planned}远在明天之后,改为本机的下一个零点{midnight}");
        _replans[childId] = (planned, midnight, CommonUtils.GetTomorrowZeroTime(localNow.Date.AddDays(1)) / CommonUtils.MillisecondsPerSecond);
        return midnight;
    }

    // A date still to come was shown by a clock that ran ahead and has been set right since. The day changes on it when
    // it comes, whoever changed the days between, and whichever child was open here meanwhile.
    private void ForgetDatesAhead(DateTime today)
    {
        foreach (var (childId, _) in _changedOn.Where(entry => entry.Value > today).ToList()) _changedOn.Remove(childId);
    }

    private void SaveDate(BabyData child, LostDate lost)
    {
        RecordOf(child).NextResetTaskTime = lost.Date;
        SaveDataToServer(child, onSaved: () =>
        {
            if (_lostDates.GetValueOrDefault(child.id) == lost) _lostDates.Remove(child.id);
        });
    }

    // The server's date is never taken back: at or past the one owed, it arrived or a later day change followed.
    private void FetchAndSaveDate(LostDate owed, int childId)
    {
        owed.IsBeingChecked = true;
        BabyStorageModel.Instance.FetchRecord(childId, CustomDataKey, child =>
        {
            if (_lostDates.GetValueOrDefault(childId) != owed) return;
            if (RecordOf(child).NextResetTaskTime >= owed.Date) _lostDates.Remove(childId);
            else SaveDate(child, owed);
        }, ended: () => owed.IsBeingChecked = false);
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

    private sealed class LostDate(long date)
    {
        public long Date => date;

        public bool IsOwed { get; set; }

        /// <summary>
        /// The uploads of the child's other records that got no reply since, as they were sent. Any of them may be the
        /// one that the server kept, not only the last of a record.
        /// </summary>
        public List<(string AssetId, string Sent)> Unanswered { get; } = [];

        /// <summary>While the server's copy of the child's record is on its way.</summary>
        public bool IsBeingChecked { get; set; }
    }
}
