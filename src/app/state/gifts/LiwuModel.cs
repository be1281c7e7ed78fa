namespace Obrek.App;

/// <summary>
/// The gift box: the parent sends it, the child chooses a gift, and earns a key for each day with every task done.
/// An operation on a gift that has gone meanwhile changes nothing.
/// </summary>
public sealed class LiwuModel() : RecordModel<LiwuModel, LiwuBaseData>("Reward")
{
    public bool CanOpenBox => Record.boxState == BoxState.Chosen && Record.haveKeyCount >= Record.unlockKeys;

    public LiwuData? GetLiwuData(int liwuId) => Record.LiwuDic.GetValueOrDefault(liwuId);

    /// <summary>Adds the gift to the parent's list under the next id, and saves.</summary>
    public void AddTaskToShopcar(LiwuData liwuData)
    {
        liwuData.id = ++Record.LastLiwuId;
        Record.LiwuDic[liwuData.id] = liwuData;
        SaveDataToServer();
    }

    public void RemoveLiwu(int liwuId, bool isSave)
    {
        if (Record.LiwuDic.Remove(liwuId) && isSave) SaveDataToServer();
    }

    /// <summary>False when one of the gifts has gone.</summary>
    public bool SendLiwuToChild(List<int> giftIds, int unlockKeys)
    {
        var box = Record;
        if (!giftIds.TrueForAll(box.LiwuDic.ContainsKey)) return false;
        foreach (var id in giftIds) box.LiwuDic[id].sendChild = GiftPlace.Box;
        (box.boxState, box.unlockKeys, box.haveKeyCount) = (BoxState.Sent, unlockKeys, 0);
        SaveDataToServer();
        return true;
    }

    /// <summary>The child's choice: the other gifts go back to the parent's list. False when the gift is not in the box.</summary>
    public bool SelectLiwu(int giftId)
    {
        if (GetLiwuData(giftId) is not { sendChild: GiftPlace.Box } chosen) return false;
        foreach (var gift in Record.GetChildLiwuList().Where(gift => gift != chosen)) gift.sendChild = GiftPlace.ParentsList;
        (Record.selectGiftId, Record.boxState) = (giftId, BoxState.Chosen);
        SaveDataToServer();
        return true;
    }

    /// <summary>Opens the box-opening dialog if the box can open.</summary>
    public bool TryPlayLiwuOpen()
    {
        if (!CanOpenBox) return false;
        ScreenLinks.OpenGiftBoxDialog();
        return true;
    }

    /// <summary>The chosen gift leaves the list. The keys stay as they are until the next box is sent.</summary>
    public void OpenBox()
    {
        // While the dialog showed, another device may have opened this box or sent a new one.
        if (!CanOpenBox) return;
        RemoveLiwu(Record.selectGiftId, isSave: false);
        (Record.selectGiftId, Record.boxState, Record.isShowKey) = (0, BoxState.None, 0);
        ScreenLinks.RedrawTipsAndGiftPanel();
        SaveDataToServer();
    }

    /// <summary>Runs before the tasks are reset, while they still show the day that ended.</summary>
    public void NewDayResetData()
    {
        var box = Record;
        var due = TaskModel.Instance.Record.TaskDic.Values
            .Where(task => task.state is TaskState.ToDo or TaskState.WaitingForCheck or TaskState.Done).ToList();
        if (box.boxState == BoxState.None || due.Count == 0) return;
        if (due.TrueForAll(task => task.state == TaskState.Done) && Counts.CanAdd(box.haveKeyCount, 1))
        {
            box.haveKeyCount++;
            box.isShowKey = 1;
        }
        SaveDataToServer();
    }

    protected override ref LiwuBaseData RecordOf(BabyData child) => ref child.liwuBaseData;
}
