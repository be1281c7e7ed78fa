namespace Obrek.App;

/// <summary>A panel of the child's home: a component on one of that window's nodes, which shares the window's view.</summary>
public abstract class HomePanel : UIBase
{
    public GameMainUiController _fromUi = null!;

    protected GameMainUiView _view => _fromUi._view;

    protected static T Create<T>(GameMainUiController fromUi, Node host) where T : HomePanel, new()
    {
        var panel = host.Add<T>();
        panel._fromUi = fromUi;
        return panel;
    }
}
