namespace Obrek.Engine;

/// <summary>An element of the scene tree: a name, children and components. Its geometry is in <c>ui/layout</c>.</summary>
public sealed partial class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _active = true;

    /// <summary>Makes the last child of the parent, or a top-level node of the current stage.</summary>
    public Node(string name, Node? parent = null)
    {
        parent ??= Stage.Current.Root;
        Name = name;
        Stage = parent.Stage;
        SetParent(parent);
    }

    internal Node(Stage stage)
    {
        Name = "";
        Stage = stage;
    }

    public string Name { get; set; }

    public Stage Stage { get; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The node's own switch. It shows and runs only while all its ancestors are active too.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            Inherit();
            if (!value) Stage.Routines.StopSwitchedOff();
            Parent?.InvalidateLayout();
        }
    }

    public bool IsActiveInTree { get; private set; } = true;

    /// <summary>The node goes at the end of this frame, or has gone.</summary>
    public bool IsDoomed { get; private set; }

    public bool IsDestroyed { get; private set; }

    public string Path => Parent?.Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The descendant at a path such as "ROOT/Title", active or not.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var name in path.Split('/'))
        {
            node = node._children.Find(child => child.Name == name);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>This node and all below it, in paint order.</summary>
    public IEnumerable<Node> Tree() => _children.SelectMany(child => child.Tree()).Prepend(this);

    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    public void SetParent(Node parent)
    {
        Detach();
        Parent = parent;
        parent._children.Add(this);
        Inherit();
        parent.InvalidateLayout();
    }

    /// <summary>Makes the node the last of its siblings.</summary>
    public void MoveToEnd() => SetParent(Parent!);

    public T Add<T>() where T : Component, new() => (T)Add(new T());

    public Component Add(Component component)
    {
        Attach(component);
        component.RunAwake();
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T found) return found;
        }
        return null;
    }

    /// <summary>The nearest such component on this node or an ancestor.</summary>
    public T? GetInParents<T>() where T : class => Get<T>() ?? Parent?.GetInParents<T>();

    /// <summary>Every such component on this node and below it, inactive ones included.</summary>
    public IEnumerable<T> GetAllInTree<T>() => Tree().SelectMany(node => node._components).OfType<T>();

    /// <summary>Removes the node and all below it at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDoomed) return;
        IsDoomed = true;
        Inherit();
        Parent?.InvalidateLayout();
        Stage.Lifecycle.Doom(this);
    }

    public void DestroyNow()
    {
        if (IsDestroyed) return;
        var nodes = Tree().ToList();
        foreach (var node in nodes) (node.IsDoomed, node.IsDestroyed, node.IsActiveInTree) = (true, true, false);
        Detach();
        foreach (var component in nodes.SelectMany(node => node._components).ToList()) Stage.Guard(component.RunDestroy);
    }

    public override string ToString() => Path;

    /// <summary>Adds a component without waking it: a template wakes all of its components once the tree stands.</summary>
    internal T Attach<T>(T component) where T : Component
    {
        component.Node = this;
        _components.Add(component);
        Attached(component);
        return component;
    }

    private void Detach()
    {
        Parent?._children.Remove(this);
        Parent?.InvalidateLayout();
        Parent = null;
    }

    private void Inherit()
    {
        IsDoomed |= Parent?.IsDoomed ?? false;
        IsActiveInTree = _active && !IsDestroyed && (Parent?.IsActiveInTree ?? true);
        foreach (var child in _children) child.Inherit();
    }
}
