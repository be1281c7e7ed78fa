namespace Obrek.App;

/// <summary>The row of children at the top of the parent's home. With no child at all it insists on adding one.</summary>
public sealed class BigGameMainUiBabyListUiController : UIBase
{
    private const int MostChildren = 5;

    private readonly List<BigGameMainUiBabyButtonController> cellList = [];
    private BigGameMainUiView _view = null!;
    private BigGameMainUiController _fromUi = null!;

    private static DataModel Data => DataModel.Instance;

    public static BigGameMainUiBabyListUiController Create(BigGameMainUiController parent)
    {
        var bar = parent._view.BabyListTransform.Add<BigGameMainUiBabyListUiController>();
        bar.SetData(parent);
        return bar;
    }

    public void SetData(BigGameMainUiController parent) => (_fromUi, _view) = (parent, parent._view);

    public void ResetBabyUIFromNetwork(Action? callback = null) => Data.ResetAllBabyData(() =>
    {
        if (IsDestroyed) return;
        _fromUi.ResetAllUi();
        callback?.Invoke();
    }, problem => OfferToRetry(callback, problem));

    public void ResetBabyUI()
    {
        var row = _view.BabyListTransform;
        CommonUtils.DestroyAllChildren(row);
        cellList.Clear();
        if (Data.BabyDataDic.Count == 0)
        {
            BabyAddDialogController.Open()._view.CloseButtonTransform.Active = false;
            Data.LocalOpenBabyId = DataModel.None;
            Data.ResetBabyConnect();
            return;
        }

        foreach (var child in Data.GetBabyList())
        {
            var cell = BigGameMainUiBabyButtonController.Create(row);
            cell.SetData(this, child);
            cellList.Add(cell);
        }
        if (cellList.Count < MostChildren) BigGameMainUiBabyAddButtonController.Create(row);
        ResetSelectState();
    }

    public void ResetSelectState() => cellList.ForEach(cell => cell.ResetSelectState());

    /// <summary>Redraws the page and moves the mark, after the open child changed or was fetched again.</summary>
    public void ShowOpenChild()
    {
        if (IsDestroyed) return;
        _fromUi.ResetPageUi(false);
        ResetSelectState();
    }

    // The server has taken the change, and nothing else fetches the list. With no child there is no home to go back to.
    private void OfferToRetry(Action? callback, string problem)
    {
        if (IsDestroyed) return;
        var hasChild = Data.BabyDataDic.Count > 0;
        BigNoticeDialogController.OpenWindow(new()
        {
            DescString = problem,
            OKButtonText = "重 试",
            OKCallback = () => ResetBabyUIFromNetwork(callback),
            HasCancelButton = hasChild,
            IsLockSystemBack = !hasChild,
        });
    }
}
