/*
 * Lists the open child's rewards page by page and acts on the selected one. The base class empties
 * the list and calls MakeCells, which selects the first cell; a tap on a cell fills the detail
 * panel. The use button then either puts a look to use or asks before spending a coupon. Both
 * change the models first and save to the server last.
 */
namespace Obrek.App;

/// <summary>The bag: what the open child owns. Here a coupon is used, and a pet or a room is put to use.</summary>
public sealed class UserBagDialogController : RewardPagesWindow<UserBagDialogView>
{
    private const int SlotsInRow = 5;
    private const int LeastSlots = 15;

    private readonly List<UserBagCellUiController> AllCellUi = [];
    private UserBagCellUiController? SelectbagCell;

    protected override RewardCfg.TypeEnum FirstPage => RewardCfg.TypeEnum.Item;

    protected override IRecordModel FirstPageRecord => UserBagModel.Instance;

    protected override ScrollView List => _view.CellScrollViewScrollRect;

    public static UserBagDialogController OpenWindow() => Open<UserBagDialogController>();

    public static UserBagDialogController? GetWindow() => UIManager.Instance.GetUIWindow<UserBagDialogController>();

    public void ClickCellUi(UserBagCellUiController cellUi)
    {
        SelectbagCell = cellUi;
        var reward = cellUi._rewardCfg;
        _view.DescTextText.Value = reward.GetDesc();
        _view.FromTextText.Value = reward.from;
        _view.NameTextText.Value = reward.name;
        _view.IconImageImage.Sprite = Icons.BigItem(reward.id);
        ResetUseState();
    }

    public void ResetUseState()
    {
        if (SelectbagCell?._rewardCfg is not { } reward) return;
        _view.UsedStateTransform.Active = reward.IsLookInUse();
        // A look offers the button until it is in use. Of the other rewards, only a coupon can be
        // used from here.
        _view.UseButtonTransform.Active = reward.IsLook() ? !reward.IsLookInUse() : reward.type == RewardCfg.TypeEnum.Quan;
    }

    /// <summary>
    /// Does nothing while the pets or the rooms are showing.
    /// </summary>
    public void ResetYuSuan() => RebuildFirstPage();

    protected override void PrivateAwake()
    {
        Wire(_view.CloseButtonButton, _view.Toggle1Toggle, _view.Toggle2Toggle, _view.Toggle3Toggle);
        _view.UseButtonButton.OnTap(Use);
    }

    protected override void MakeCells(Node content)
    {
        // The base class has just destroyed the old cells, so no reference to them may stay
        // behind. The cleared selection also lets the loop below pick a new one.
        AllCellUi.Clear();
        SelectbagCell = null;
        foreach (var entry in UserBagModel.Instance.GetBagList(CurPageType))
        {
            var cell = UserBagCellUiController.Create(this, content);
            cell.SetData(entry);
            AllCellUi.Add(cell);
            // Relies on the toggle leading to ClickCellUi, which sets the selection. Later cells
            // then find it set, and only the first is switched on.
            if (SelectbagCell is null) cell._view.Toggle_.IsOn = true;
        }
        var filled = AllCellUi.Count;
        // Fills up to 15 slots, and from there on to the end of the row: 7 filled slots get 8
        // empty ones and 17 get 3. A full row gets a whole empty row after it, so 15 filled slots
        // get 5.
        var empty = filled < LeastSlots ? LeastSlots - filled : SlotsInRow - (filled % SlotsInRow);
        for (var i = 0; i < empty; i++) UserBagCellNullUiController.Create(this, content);
    }

    private void Use()
    {
        if (SelectbagCell?._rewardCfg is not { } reward) return;
        if (reward.IsLook()) Equip(reward);
        else if (reward.type == RewardCfg.TypeEnum.Quan) AskToUseCoupon(reward);
    }

    private void Equip(RewardCfg look)
    {
        var user = UserModel.Instance.Record;
        // The room and the skin are stored separately, so choosing one leaves the other in use.
        if (look.type == RewardCfg.TypeEnum.BackGround)
        {
            user.UseRoomId = look.id;
            GameMainUiController.GetWindow()?.ResetRoomUi();
        }
        else
        {
            user.UseSkinId = look.id;
            GameMainUiController.GetWindow()?.ResetSkinUi();
        }
        ResetUseState();
        // The look used before has to lose its mark too, so the whole page is refreshed and not
        // just the selected cell.
        AllCellUi.ForEach(cell => cell.ResetUseState());
        UserAnimModel.Instance.PlaySound(VoiceLine.NewLook);
        UserModel.Instance.SaveDataToServer();
    }

    private void AskToUseCoupon(RewardCfg coupon) => NoticeDialogController.OpenWindow(new NoticeUIData
    {
        DescString = $"确定要使用1个{coupon.name}吗?",
        OKButtonText = "使用",
        HasCancelButton = true,
        CancelButtonText = "不使用",
        OKCallback = () => UseCoupon(coupon.id),
    });

    // By id and with the count read again: while the question showed, a push may have replaced the bag and moved the selection.
    private void UseCoupon(int id)
    {
        var bag = UserBagModel.Instance;
        if (bag.GetBagData(id).count < 1) return;
        bag.AddReward(id, -1);
        // The coupon's cell may be gone by now, as when the page was rebuilt without it. The
        // coupon is still spent and saved; only the redrawing is skipped.
        if (AllCellUi.Find(cell => cell._rewardCfg.id == id) is { } shown)
        {
            shown.SetData(bag.GetBagData(id));
            shown.ResetUi();
        }
        UserAnimModel.Instance.PlaySound(VoiceLine.CouponUsed);
        bag.SaveDataToServer();
    }
}
