/*
 * Shows the open child's balance and task rule and lets the parent change both. Booking changes
 * the bag's count at once and then saves it to the server. The rule is edited as a draft: the
 * checkmark and the number label hold it, OfferToSave compares them with the model, and only
 * SaveRule writes them back. ResetUi redraws from the models and so drops an unsaved draft.
 */
using System.Globalization;

namespace Obrek.App;

/// <summary>The Budget tab: the child's pocket money, and whether finished tasks pay some.</summary>
public sealed class BigGameMainUiYuSuanUiController : TabPage<BigGameMainUiYuSuanUiController, BigGameMainUiYuSuanUiView>
{
    private const int MostPerTask = 12;

    private static TaskBaseData Rule => TaskModel.Instance.GetTaskBaseData();

    /// <summary>
    /// The checkmark's visibility is the only store of this state, and the number button follows
    /// it.
    /// </summary>
    private bool IsRuleOn
    {
        get => _view.YuSuanRuleButtonCheckmarkTransform.Active;
        set => _view.YuSuanRuleButtonCheckmarkTransform.Active = _view.YuSuanNumButtonTransform.Active = value;
    }

    public void ResetUiFromNetwork()
    {
        // Should the download fail, the page must not go on showing the child that was open before.
        ResetUi();
        BabyStorageModel.Instance.DownloadCustomData(TaskModel.Instance.CustomDataKey, ResetUi);
    }

    public void ResetUi()
    {
        // This also runs as the download's callback, by when the page may be gone.
        if (IsDestroyed) return;
        foreach (var part in Node.Children) part.Active = DataModel.Instance.LocalOpenBabyId != DataModel.None;
        ShowBalance();
        IsRuleOn = Rule.yuSuanState == 1;
        _view.YuSuanNumTextText.Number = Rule.yuSuanGiveCount;
        _view.YuSuanSaveButtonTransform.Active = false;
    }

    protected override void Start()
    {
        _view.YuSuanAddButtonButton.Clicked += () => Book(sign: 1, "增加零花钱成功");
        _view.YuSuanJianButtonButton.Clicked += () => Book(sign: -1, "支出零花钱成功");
        _view.YuSuanRuleButtonButton.Clicked += SwitchRule;
        _view.YuSuanNumButtonButton.Clicked += () =>
            BigSelectBirthdayDialogController.PickInto(_view.YuSuanNumTextText, Enumerable.Range(1, MostPerTask), picked: OfferToSave);
        _view.YuSuanSaveButtonButton.Clicked += SaveRule;
        ResetUi();
    }

    /// <summary>
    /// The product is a long because of one input: -2147483648 with sign -1 gives 2147483648, which
    /// no int holds, so it is refused before the cast.
    /// </summary>
    private static bool TryAddToBalance(string amount, int sign) =>
        int.TryParse(amount, CultureInfo.InvariantCulture, out var number)
        && (long)sign * number is <= int.MaxValue and var change
        && UserBagModel.Instance.AddReward(RewardId.PocketMoney, (int)change);

    private void ShowBalance() => _view.CoinNumText.Number = UserBagModel.Instance.GetBagData(RewardId.PocketMoney).count;

    private void Book(int sign, string success)
    {
        var input = _view.YuSuanCoinInputNumInputField;
        if (!TryAddToBalance(input.Value, sign))
        {
            // Text that is no number, a number out of range and a change that AddReward refuses
            // share the second message.
            BigNoticeDialogController.Show(input.Value == "" ? "必须输入数量" : "请输入正确的数量");
            return;
        }

        BigNoticeDialogController.Show(success);
        ShowBalance();
        input.Value = "0";
        UserBagModel.Instance.SaveDataToServer();
    }

    private void SwitchRule()
    {
        IsRuleOn = !IsRuleOn;
        OfferToSave();
    }

    /// <summary>
    /// With a saved rule that is on with 3, picking 5 shows the button and picking 3 again hides
    /// it.
    /// </summary>
    private void OfferToSave() => _view.YuSuanSaveButtonTransform.Active =
        IsRuleOn != (Rule.yuSuanState == 1) || _view.YuSuanNumTextText.Number != Rule.yuSuanGiveCount;

    private void SaveRule()
    {
        Rule.yuSuanState = IsRuleOn ? 1 : 0;
        Rule.yuSuanGiveCount = _view.YuSuanNumTextText.Number;
        BigNoticeDialogController.Show("修改预算成功");
        TaskModel.Instance.SaveDataToServer();
    }
}
