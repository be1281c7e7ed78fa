namespace Obrek.App;

/// <summary>A menu in the tip box, beside the cell that opened it. Each of its buttons closes the box after its action.</summary>
public abstract class TipMenu<TSelf, TView, TOwner> : OwnedCell<TSelf, TView, TOwner>
    where TSelf : TipMenu<TSelf, TView, TOwner>, new()
    where TView : CodeGenView, ITemplateView, new()
    where TOwner : UIBase
{
    public static TSelf Create(Node parent, TOwner fromUi) => Create(fromUi, parent);

    public static void ShowBeside(TOwner cell, int offsetX, int offsetY = 0)
    {
        var box = TipBoxController.Open();
        var menu = Create(box.Node, cell);
        box.ShowTipMsg(new TipBoxData { TargetTransform = cell.Node, AddTransform = menu.Node, offsetX = offsetX, offsetY = offsetY });
    }

    protected static void Offer(Button button, Action action) => button.Clicked += () =>
    {
        action();
        TipBoxController.Close();
    };
}
