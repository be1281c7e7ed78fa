namespace Obrek.App;

/// <summary>The parent's course tab: banners, then the subjects on sale, those not yet bought first.</summary>
public sealed class BigGameMainUiVIPUiController : UIPanel<BigGameMainUiVIPUiView>
{
    private const int BoughtWeight = 1000;

    public readonly List<BigGameMainUiKeChengCellUiController> CellUiList = [];

    private BigGameMainUiController _fromUi = null!;
    private GameMainUiVIPUiPage _uiPage = GameMainUiVIPUiPage.KeCheng;
    private int _timesDrawn;
    private bool _isListMissing;

    public enum GameMainUiVIPUiPage
    {
        KeCheng = 0,

        /// <summary>Has no content yet, so the template hides the toggles.</summary>
        VIP = 1,
    }

    protected override bool ResetsPosition => false;

    private static bool IsChildOpen => DataModel.Instance.LocalOpenBabyId != DataModel.None;

    private Node Content => _view.ScrollViewScrollRect.Content;

    public static BigGameMainUiVIPUiController Create(BigGameMainUiController parent)
    {
        var tab = Create<BigGameMainUiVIPUiController>(parent._view.pageRootTransform);
        tab._fromUi = parent;
        return tab;
    }

    /// <summary>Lets the tab, if there is one, ask the server what is bought.</summary>
    public static void RefreshAfterPayment() => BigGameMainUiController.Get()?.uiVIPUiController?.ResetUiFromNetwork();

    public void ResetUi()
    {
        _isListMissing = !IsChildOpen;
        if (IsChildOpen && _uiPage == GameMainUiVIPUiPage.KeCheng) DrawCourseList();
    }

    /// <summary>Tries again if the last drawing found no child or no server. A list that stands is left alone.</summary>
    public void ResetUiIfMissing()
    {
        if (_isListMissing) ResetUi();
    }

    public void ResetUiFromNetwork()
    {
        if (IsChildOpen) JiaoYuModel.Instance.ResetBuyKeList(ResetUi);
    }

    public void NetworkError(string errStr)
    {
        _isListMissing = true;
        NoticeDialogController.Show("服务器异常: " + errStr);
    }

    protected override void PrivateAwake()
    {
        _view.KeChengToggleToggle.TurnedOn += () => Select(GameMainUiVIPUiPage.KeCheng);
        _view.VIPToggleToggle.TurnedOn += () => Select(GameMainUiVIPUiPage.VIP);
    }

    protected override void Start() => ResetUi();

    private void Select(GameMainUiVIPUiPage page)
    {
        _uiPage = page;
        ResetUi();
    }

    private void DrawCourseList()
    {
        if (IsDestroyed) return;
        CommonUtils.DestroyAllChildren(Content);
        CellUiList.Clear();
        BigGameMainUiKeChengXuanChuanUiController.Create(_fromUi, Content);
        BigGameMainUiKeChengHeadUiController.Create(_fromUi, Content);

        // The reply to an earlier drawing would double the cells.
        var drawing = ++_timesDrawn;
        bool IsCurrent() => drawing == _timesDrawn && !IsDestroyed;
        JiaoYuConfigMgr.Instance.GetJiaoYuKeMuCfgs((_, subjects) =>
        {
            if (IsCurrent()) AddCells(subjects.Values);
        }, error =>
        {
            if (IsCurrent()) NetworkError(error);
        });
    }

    private void AddCells(IEnumerable<JiaoYuKeMuCfg> subjects)
    {
        foreach (var subject in subjects.Where(subject => subject.subjectType == JiaoYuKeMuCfg.ForSale))
        {
            var cell = BigGameMainUiKeChengCellUiController.Create(_fromUi, Content);
            cell.SetData(subject);
            subject.ResetSort();
            CellUiList.Add(cell);
        }
        CellUiList.Sort((a, b) => ((a.vipState - b.vipState) * BoughtWeight) + (a._config.GetSort() - b._config.GetSort()));
        foreach (var cell in CellUiList) cell.Node.MoveToEnd();
    }
}
