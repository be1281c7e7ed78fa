namespace Obrek.App;

/// <summary>A menu inside the tip box. Each of its buttons closes the box after its action.</summary>
public abstract class TipMenu<TView> : UIPanel<TView> where TView : CodeGenView, ITemplateView, new()
{
    protected static void Offer(Button button, Action action) => button.Clicked += () =>
    {
        action();
        TipBoxController.Close();
    };
}
