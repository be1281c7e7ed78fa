namespace Obrek.App;

/// <summary>A page, panel or cell: a template inside a window, with its view bound from its creation on.</summary>
public abstract class UIPanel<TView> : UIBase where TView : CodeGenView, ITemplateView, new()
{
    public readonly TView _view = new();

    /// <summary>False for a page that stays where its template puts it.</summary>
    protected virtual bool ResetsPosition => true;

    /// <summary>Makes the template under the parent and adds the controller to it.</summary>
    protected static T Create<T>(Node parent) where T : UIPanel<TView>, new() =>
        ResourcesManager.Instance.LoadResource<Template>(TView.AssetPath)!.Instantiate(parent).Add<T>();

    protected sealed override void Awake()
    {
        _view.FindChildren(Node, ResetsPosition);
        PrivateAwake();
    }

    /// <summary>Wires the view's buttons. The data comes later, before the first frame.</summary>
    protected virtual void PrivateAwake() { }
}
