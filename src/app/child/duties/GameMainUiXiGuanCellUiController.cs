/*
 * Draws one habit and lets the child check it in. SetData must hand over the data before Start
 * draws it. DrawState reads the state from the habit and keeps the ticking on only during a
 * cool-down, so Tick redraws until that ends. CheckIn works on the record that the model holds
 * now, saves it, pays the wages and has the list redraw.
 */
namespace Obrek.App;

/// <summary>One habit. A tap checks it in; then it counts its cool-down off.</summary>
public sealed class GameMainUiXiGuanCellUiController : UIPanel<GameMainUiXiGuanCellUiView>
{
    private GameMainUXiGuanUiController ListUi = null!;
    private XiGuanData _xiGuanData = null!;
    private XiGuanDefaultCfg _xiGuanDefaultCfg = null!;
    private XiGuanState _curState;

    public static GameMainUiXiGuanCellUiController Create(Node parent) => Create<GameMainUiXiGuanCellUiController>(parent);

    public void SetData(GameMainUXiGuanUiController listUi, XiGuanDefaultCfg xiGuanDefaultCfg, XiGuanData xiGuanData) =>
        (ListUi, _xiGuanDefaultCfg, _xiGuanData) = (listUi, xiGuanDefaultCfg, xiGuanData);

    protected override void PrivateAwake() => _view.Button_.Clicked += CheckIn;

    protected override void Start()
    {
        _view.titleTextText.Value = _xiGuanDefaultCfg.name;
        _view.IconImage.Sprite = Icons.Task(_xiGuanDefaultCfg.icon);
        DrawState();
    }

    protected override void Tick() => DrawState();

    private static List<BagData> Wages(XiGuanData habit)
    {
        List<BagData> wages = [new() { id = RewardId.LoveCoins, count = habit.giveToken2Count }];
        // Pocket money is paid only where the habit switches it on. A count of 0 may stand in the
        // list, since Payout.Pay drops it.
        if (habit.isGiveToken1 == 1) wages.Add(new() { id = RewardId.PocketMoney, count = habit.giveToken1Count });
        return wages;
    }

    private void DrawState()
    {
        _curState = _xiGuanData.GetState();
        // Tick comes through here too, so the redraw that finds the cool-down over also stops the
        // ticking.
        IsOpenTick = _curState == XiGuanState.cooldown;
        _view.countTextText.Value = $"{_xiGuanData.hasCount}/{_xiGuanData.needCount}";
        _view.MaskCdTransform.Active = _curState == XiGuanState.cooldown;
        _view.MaskMaxTransform.Active = _curState == XiGuanState.maxCount;
        _view.timeTextText.Value = CommonUtils.FormatLongToTimeStr(_xiGuanData.nextTime - CommonUtils.GetTimeStamp());
    }

    private void CheckIn()
    {
        // Since the list was drawn, another device may have checked the habit in or switched it off.
        var habit = XiGuanModel.Instance.GetXiGuanData(_xiGuanData.id);
        if (_curState != XiGuanState.canClaim || habit.isOpen == 0 || habit.GetState() != XiGuanState.canClaim) return;

        AudioManager.Instance.PlaySound(Sounds.SubTask);
        habit.hasCount++;
        // The time stamps are in milliseconds and cd is in minutes: a cd of 5 puts nextTime
        // 300,000 ms ahead.
        habit.nextTime = CommonUtils.GetTimeStamp() + (habit.cd * TimeSpan.MillisecondsPerMinute);
        XiGuanModel.Instance.MdfXiGuan(habit, isSave: true);
        Payout.Pay(Wages(habit));
        ListUi.ResetAfterTap();
    }
}
