namespace Obrek.App;

/// <summary>A card of the course browser. It draws its record in its first frame, and all of it is one button.</summary>
public abstract class BrowserCell<TSelf, TView, TRecord> : OwnedCell<TSelf, TView, JiaoYuMainDialogController>
    where TSelf : BrowserCell<TSelf, TView, TRecord>, new()
    where TView : CodeGenView, ITemplateView, new()
    where TRecord : CatalogueRecord, new()
{
    public TRecord _config = new();

    protected static JiaoYuModel Progress => JiaoYuModel.Instance;

    protected abstract Button Card { get; }

    public TSelf For(TRecord config)
    {
        _config = config;
        return (TSelf)this;
    }

    public abstract void ResetUi();

    protected override void PrivateAwake() => Card.OnTap(Choose);

    protected override void Start() => ResetUi();

    protected abstract void Choose();
}
