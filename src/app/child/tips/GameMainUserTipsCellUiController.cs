/*
 * Draws the bubble of one pending tip and turns a tap into the action for its kind. SetData must
 * come before Start, which loads the icon named in the config. Most of the work of clearing lies
 * in SpeakAndClear, which marks the tip as read and has the tips panel rebuild its bubbles.
 */
namespace Obrek.App;

/// <summary>One bubble. A tap acts on its tip and clears it.</summary>
public sealed class GameMainUserTipsCellUiController
    : OwnedCell<GameMainUserTipsCellUiController, GameMainUserTipsCellUiView, GameMainUiTipsUiUiController>
{
    private TipsData _data = null!;
    private TipsCfg _tipsCfg = null!;

    public void SetData(TipsData data, TipsCfg tipsCfg) => (_data, _tipsCfg) = (data, tipsCfg);

    public void OnButtonClick()
    {
        switch (_data.LocalTipsType)
        {
            case TipKind.NewTask:
                SpeakAndClear();
                break;
            case TipKind.GiftToChoose:
                // The tip is not marked as read here, since the child may close the dialog without
                // a choice; a confirmed choice has the tips redrawn.
                LiwuSelectDialogController.OpenWindow(LiwuSelectDialogController.Choose);
                break;
            case TipKind.KeyEarned:
                // The box is tried only when the reward dialog closes, so its opening does not
                // cover the key.
                Payout.Show(new BagData { id = RewardId.Key, count = 1 }).SetCloseCallback(() => LiwuModel.Instance.TryPlayLiwuOpen());
                SpeakAndClear();

                // If another device made the day change, the box still shows yesterday's keys.
                _fromUi._fromUi.uiLiwuUiController.ResetUi();
                break;
            case TipKind.RewardsWaiting:
                // Pay returns false when the bag cannot take all of the rewards; the tip then
                // stays for a later tap.
                if (Payout.Pay(TaskModel.Instance.Record.delayReward.Values)) SpeakAndClear();
                break;
        }

        // Last, because a voice line stops every sound before it.
        AudioManager.Instance.PlaySound(Sounds.AnimTips);
    }

    protected override void PrivateAwake() => _view.ButtonButton.Clicked += OnButtonClick;

    protected override void Start() =>
        _view.ButtonImage.Sprite = ResourcesManager.Instance.LoadResource<Sprite>("Image/GameMain/" + _tipsCfg.icon);

    private void SpeakAndClear()
    {
        UserAnimModel.Instance.PlaySound((int)_data.LocalTipsType);
        UserAnimModel.Instance.ReadTips(_data.LocalTipsType);
        // Must follow ReadTips: ResetUi compares the pending tips with those drawn and returns if
        // they match. A rebuild destroys this bubble too.
        _fromUi.ResetUi();
    }
}
