namespace Obrek.App;

/// <summary>A child's portrait in the switcher. A tap fetches that child and opens it.</summary>
public sealed class GameMainUiBabyButtonController : UIPanel<GameMainUiBabyButtonView>
{
    private BabyData _babyData = null!;
    private GameMainUiBabyListUiController _fromUi = null!;

    public static GameMainUiBabyButtonController Create(Node parent) => Create<GameMainUiBabyButtonController>(parent);

    public void SetData(GameMainUiBabyListUiController fromUi, BabyData babyData) => (_fromUi, _babyData) = (fromUi, babyData);

    public void ResetSelectState() => _view.SelectTransform.Active = _babyData.id == DataModel.Instance.LocalOpenBabyId;

    protected override void PrivateAwake() => _view.Button_.OnTap(Switch);

    protected override void Start()
    {
        _view.babyIconImage.Sprite = Icons.Avatar(_babyData.gender, _babyData.avatarId);
        _view.TextText.Value = _babyData.nickName;
    }

    private void Switch()
    {
        var family = DataModel.Instance;
        var oldId = family.LocalOpenBabyId;
        Log.Warning("切换宝宝日志: 准备切换到宝宝" + _babyData.id);
        family.LocalOpenBabyId = _babyData.id;
        _fromUi.HoldTaps(true);
        family.ResetBabyDataById(OnSwitched, refusal =>
        {
            _fromUi.HoldTaps(false);
            Log.Warning("切换宝宝日志: 切换宝宝失败,恢复为" + oldId);
            family.LocalOpenBabyId = oldId;

            // A channel that came back meanwhile is bound to the child that did not open, and hears nothing of this one.
            family.ResetBabyConnect();
            if (!ResponseBaseData.IsForcedQuit(refusal)) NoticeDialogController.Show(ResponseBaseData.NoticeText(refusal));
            if (refusal?.code == ResponseBaseData.NotFound) RefreshChildren();
        });
    }

    // Another device deleted the child: the switcher shows the children as they are now.
    private void RefreshChildren()
    {
        var switcher = _fromUi;
        DataModel.Instance.ResetAllBabyData(() =>
        {
            if (switcher.IsDestroyed) return;
            switcher.ResetBabyUI();
            switcher._fromUi.ResetAllUi();
        });
    }

    private void OnSwitched()
    {
        _fromUi.HoldTaps(false);
        Log.Warning("切换宝宝日志: 换宝宝成功" + _babyData.id);
        DataModel.Instance.ResetBabyConnect();
        UserModel.Instance.TryNewDayResetData();
        if (IsDestroyed) return;
        UserAnimModel.Instance.PlaySound(VoiceLine.Greeting);
        _fromUi._fromUi.ResetAllUi();
        _fromUi.ResetSelectState();
    }
}
