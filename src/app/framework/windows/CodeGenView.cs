namespace Obrek.App;

/// <summary>The base of the views that the build makes from the templates.</summary>
public abstract class CodeGenView
{
    public Node gameObject = null!;
    public Node transform = null!;

    /// <summary>Binds the view to an instance of its template.</summary>
    public abstract void FindChildren(Node transform, bool resetPosition);

    protected static T? Nested<T>(Node? node) where T : CodeGenView, new()
    {
        if (node is null) return null;
        var view = new T();
        view.FindChildren(node, resetPosition: false);
        return view;
    }

    protected void Bind(Node node, bool resetPosition)
    {
        gameObject = transform = node;
        if (resetPosition) node.LocalPosition = Vector2.Zero;
    }
}

/// <summary>The view of a whole template.</summary>
public interface ITemplateView
{
    static abstract string AssetPath { get; }
}
