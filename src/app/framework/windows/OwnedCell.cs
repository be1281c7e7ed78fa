namespace Obrek.App;

/// <summary>A cell that knows the window or panel that made it.</summary>
public abstract class OwnedCell<TSelf, TView, TOwner> : UIPanel<TView>
    where TSelf : OwnedCell<TSelf, TView, TOwner>, new()
    where TView : CodeGenView, ITemplateView, new()
    where TOwner : UIBase
{
    protected TOwner _fromUi = null!;

    public static TSelf Create(TOwner fromUi, Node parent)
    {
        var cell = Create<TSelf>(parent);
        cell._fromUi = fromUi;
        return cell;
    }
}
