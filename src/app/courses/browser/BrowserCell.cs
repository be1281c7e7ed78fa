namespace Obrek.App;

/// <summary>A card of the course browser. It draws its record in its first frame, and all of it is one button.</summary>
public abstract class BrowserCell<TSelf, TView, TRecord> : UIPanel<TView>
    where TSelf : BrowserCell<TSelf, TView, TRecord>, new()
    where TView : CodeGenView, ITemplateView, new()
    where TRecord : CatalogueRecord, new()
{
    public JiaoYuMainDialogController _fromUi = null!;
    public TRecord _config = new();

    protected static JiaoYuModel Progress => JiaoYuModel.Instance;

    protected abstract Button Card { get; }

    public static TSelf Create(JiaoYuMainDialogController fromUi, Node parent)
    {
        var cell = Create<TSelf>(parent);
        cell._fromUi = fromUi;
        return cell;
    }

    public TSelf For(TRecord config)
    {
        _config = config;
        return (TSelf)this;
    }

    protected override void PrivateAwake() => Card.OnTap(Choose);

    protected override void Start() => ResetUi();

    protected abstract void ResetUi();

    protected abstract void Choose();
}
