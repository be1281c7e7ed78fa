namespace Obrek.App;

/// <summary>A page of the course browser. Each time it is shown it asks the server for its list and makes its cells anew.</summary>
public abstract class BrowserPage<TRecord, TCell> : UIBase where TRecord : CatalogueRecord
{
    public readonly List<TCell> CellUiList = [];
    public JiaoYuMainDialogController _fromUi = null!;

    private int _visit;

    protected abstract ScrollView List { get; }

    public void SetShown(bool isShown)
    {
        // A reply belongs to one showing of the page: a late one would double the cells.
        var visit = ++_visit;
        Node.Active = isShown;
        if (!isShown) return;

        // Until the reply is in, the list must not claim to be empty.
        List.Node.Active = false;
        foreach (var cell in List.Content.Children) cell.Destroy();
        CellUiList.Clear();
        Ask((_, records) => IfStillWanted(() => Fill(records.Values)), error => IfStillWanted(() => _fromUi.NetworkError(error)));

        void IfStillWanted(Action answer)
        {
            if (visit == _visit && _fromUi.mIsOpen && !IsDestroyed) answer();
        }
    }

    protected static T Create<T>(JiaoYuMainDialogController fromUi, Node page) where T : BrowserPage<TRecord, TCell>, new()
    {
        var controller = page.Add<T>();
        controller._fromUi = fromUi;
        return controller;
    }

    protected abstract void Ask(Action<int, Dictionary<int, TRecord>> callBack, Action<string> errCallback);

    protected abstract TCell MakeCell(TRecord record);

    protected virtual bool IsListed(TRecord record) => true;

    private void Fill(IEnumerable<TRecord> records)
    {
        var listed = records.Where(IsListed).ToList();
        listed.ForEach(record => record.ResetSort());
        CellUiList.AddRange(listed.OrderBy(record => record.GetSort()).Select(MakeCell));
        List.Node.Active = true;
        List.StopMovement();
        List.Position = 0;
    }
}
