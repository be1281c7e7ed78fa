namespace Obrek.App;

/// <summary>One child in the bar. A tap opens that child, or its menu when it is open already.</summary>
public sealed class BigGameMainUiBabyButtonController : UIPanel<BigGameMainUiBabyButtonView>
{
    private const int MenuOffsetX = 150;
    private const int MenuOffsetY = -20;

    public BabyData _bigBabyData = null!;
    public BigGameMainUiBabyListUiController _fromUi = null!;

    private static DataModel Data => DataModel.Instance;

    private bool IsOpenChild => _bigBabyData.id == Data.LocalOpenBabyId;

    public static BigGameMainUiBabyButtonController Create(Node parent) => Create<BigGameMainUiBabyButtonController>(parent);

    public void SetData(BigGameMainUiBabyListUiController fromUi, BabyData bigBabyData) => (_fromUi, _bigBabyData) = (fromUi, bigBabyData);

    public void ResetSelectState() => _view.SelectTransform.Active = IsOpenChild;

    public void DeleteBaby()
    {
        var body = new BigSendLiwuSendData { childId = _bigBabyData.id };

        // The bar sends it: this button is gone if the bar was rebuilt while the question showed.
        _fromUi.SendData<bool>(DataModel.serverUserUrl + "/parent/child/del", body, isDeleted =>
        {
            if (!isDeleted) return;
            _fromUi.ResetBabyUIFromNetwork(() =>
            {
                Data.ResetBabyConnect();
                Data.ResetBabyDataById(_fromUi.ShowOpenChild);
            });
        });
    }

    protected override void PrivateAwake() => _view.Button_.Clicked += () =>
    {
        if (IsOpenChild) BigGameMainUiBabyMenuUiController.ShowBeside(this, MenuOffsetX, MenuOffsetY);
        else OpenChild();
    };

    protected override void Start()
    {
        _view.babyIconImage.Sprite = Icons.Avatar(_bigBabyData.gender, _bigBabyData.avatarId);
        _view.TextText.Value = _bigBabyData.nickName;
    }

    private void OpenChild()
    {
        var previous = Data.LocalOpenBabyId;
        Data.LocalOpenBabyId = _bigBabyData.id;
        Data.ResetBabyDataById(OnFetched, OnFailed);

        void OnFetched()
        {
            Data.ResetBabyConnect();
            UserModel.Instance.TryNewDayResetData();
            _fromUi.ShowOpenChild();
        }

        // The cells on screen act on the open child's tasks by id, so the two must never be different children's.
        void OnFailed(ResponseBaseData? refusal)
        {
            Data.LocalOpenBabyId = previous;
            Data.ResetBabyConnect();
            _fromUi.ShowOpenChild();
            if (!ResponseBaseData.IsForcedQuit(refusal)) BigNoticeDialogController.Show(ResponseBaseData.NoticeText(refusal));

            // Another device deleted the child.
            if (refusal?.code == ResponseBaseData.NotFound) _fromUi.ResetBabyUIFromNetwork();
        }
    }
}
