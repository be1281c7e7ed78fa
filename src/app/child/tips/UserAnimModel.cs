namespace Obrek.App;

/// <summary>The pet's voice, and which of its tips are pending for the open child.</summary>
public sealed class UserAnimModel : Manager<UserAnimModel>
{
    private static readonly LocalTipsType[] Bubbles =
        [TipKind.NewTask, TipKind.GiftToChoose, TipKind.KeyEarned, TipKind.RewardsWaiting];

    public readonly Dictionary<int, TipsData> _localTipsDataDic = [];

    private float DelayPlaySoundTime;
    private string DelayPlaySoundName = "";

    private static TaskBaseData Tasks => TaskModel.Instance.Record;

    private static LiwuBaseData Gifts => LiwuModel.Instance.Record;

    /// <summary>Speaks a <see cref="VoiceLine"/>, now or after its delay. It replaces a line that is still waiting.</summary>
    public void PlaySound(int configId)
    {
        var line = UserConfigMgr.Instance.GetTipsCfg(configId);
        if (line.delayTime == 0) PlaySound(line.soundName);
        else (DelayPlaySoundTime, DelayPlaySoundName) = (line.delayTime, line.soundName);
    }

    /// <summary>The pending tips in the order of their bubbles. Without a positive count only the first kind is looked at.</summary>
    public List<TipsData> GetTipsDataList(int needCount) =>
        [.. Bubbles.Take(needCount > 0 ? Bubbles.Length : 1).Select(TryGetTipsData).OfType<TipsData>()];

    public TipsData? TryGetTipsData(LocalTipsType localTipsType) =>
        IsPending(localTipsType) ? new() { LocalTipsType = localTipsType } : null;

    /// <summary>Clears a pending tip and saves. The tip of a gift box ends only with the choice of a gift.</summary>
    public void ReadTips(LocalTipsType localTipsType)
    {
        if (!IsPending(localTipsType)) return;
        switch (localTipsType)
        {
            case TipKind.NewTask:
                foreach (var task in Tasks.TaskDic.Values.Where(task => task.newTip == 1)) task.newTip = 0;
                TaskModel.Instance.SaveDataToServer();
                break;
            case TipKind.KeyEarned:
                Gifts.isShowKey = 0;
                LiwuModel.Instance.SaveDataToServer();
                break;
            case TipKind.RewardsWaiting:
                Tasks.delayReward.Clear();
                TaskModel.Instance.SaveDataToServer();
                break;
        }
    }

    protected override void Update()
    {
        if (DelayPlaySoundTime <= 0) return;
        DelayPlaySoundTime -= Stage.DeltaTime;
        if (DelayPlaySoundTime <= 0) PlaySound(DelayPlaySoundName);
    }

    private static bool IsPending(LocalTipsType kind) => kind switch
    {
        TipKind.NewTask => Tasks.TaskDic.Values.Any(task => task.newTip == 1),
        TipKind.GiftToChoose => Gifts.boxState == BoxState.Sent,
        TipKind.KeyEarned => Gifts.isShowKey == 1,
        TipKind.RewardsWaiting => Tasks.delayReward.Count > 0,
        _ => false,
    };

    private void PlaySound(string soundName)
    {
        DelayPlaySoundTime = 0;
        AudioManager.Instance.StopAllSound();
        var voice = DataModel.Instance.GetBabyData()?.gender == Gender.Boy ? "man" : "women";
        AudioManager.Instance.PlaySound($"{voice}/{soundName}");
    }
}
