/*
 * Takes components from registration through their first frame into regular updates, and removes
 * doomed nodes. Component.RunAwake registers a component, StartPending starts it once it can run
 * and passes it to the updating list, and FinishFrame empties the queue that Node.Destroy fills.
 * Stage.Frame calls StartPending on both sides of Update, so an active component made during an
 * update still starts in that frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Obrek.Engine;

/// <summary>Gives components their first frame and their updates, and removes destroyed nodes at the end of the frame.</summary>
internal sealed class Lifecycle(Stage stage)
{
    private static readonly ConcurrentDictionary<Type, (bool Starts, bool Updates)> s_hooks = new();

    private readonly List<Component> _unstarted = [];
    private readonly List<Component> _updating = [];
    private readonly Queue<Node> _doomed = new();

    /// <summary>
    /// Inactive components awaiting their start don't count; otherwise the loop in FinishFrame
    /// could not end while one exists.
    /// </summary>
    public bool IsBusy => _doomed.Count > 0 || _unstarted.Exists(CanRun);

    public void Register(Component component)
    {
        var (starts, updates) = HooksOf(component);
        if (starts || updates) _unstarted.Add(component);
    }

    public void Doom(Node node) => _doomed.Enqueue(node);

    /// <summary>Starts every active component that has not started, also those that these starts make or show.</summary>
    public void StartPending()
    {
        bool any;
        // A start can append components, which the index loop still reaches, or activate one
        // already skipped, which takes another pass.
        do
        {
            any = false;
            for (var i = 0; i < _unstarted.Count; i++)
            {
                var component = _unstarted[i];
                if (component.HasStarted || !CanRun(component)) continue;
                any = true;
                stage.Guard(component.RunStart);
                if (HooksOf(component).Updates) _updating.Add(component);
            }
        }
        while (any);
        _unstarted.RemoveAll(component => component.HasStarted || component.IsDestroyed);
    }

    public void Update()
    {
        _updating.RemoveAll(component => component.IsDestroyed);
        for (var i = 0; i < _updating.Count; i++)
        {
            try
            {
                if (CanRun(_updating[i])) _updating[i].RunUpdate();
            }
            catch (Exception exception)
            {
                stage.Report(exception);
            }
        }
    }

    public void FinishFrame()
    {
        // OnDestroy hooks may doom or add further nodes, so both steps repeat until nothing
        // runnable is left.
        do
        {
            StartPending();
            while (_doomed.TryDequeue(out var node)) node.DestroyNow();
        }
        while (IsBusy);
    }

    private static bool CanRun(Component component) => component.Node.IsActiveInTree && !component.Node.IsDoomed;

    private static (bool Starts, bool Updates) HooksOf(Component component) =>
        s_hooks.GetOrAdd(component.GetType(), type => (Overrides(type, "Start"), Overrides(type, "Update")));

    /// <summary>
    /// The lookup returns the most derived declaration, so Component is the declaring type only
    /// when no subclass overrides the hook.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
