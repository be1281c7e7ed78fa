namespace Obrek.App;

/// <summary>The page of one tab of the parent's home. It is made on first use and lives as long as the window.</summary>
public abstract class TabPage<TSelf, TView> : UIPanel<TView>
    where TSelf : TabPage<TSelf, TView>, new()
    where TView : CodeGenView, ITemplateView, new()
{
    protected BigGameMainUiController FromUi { get; private set; } = null!;

    public static TSelf Create(BigGameMainUiController parent)
    {
        var page = Create<TSelf>(parent._view.pageRootTransform);
        page.FromUi = parent;
        return page;
    }
}
