namespace Obrek.Engine;

/// <summary>A piece of behaviour or of looks on a node. Made by <see cref="Node.Add{T}"/>.</summary>
public abstract class Component
{
    private bool _isAwake;

    public Node Node { get; internal set; } = null!;

    public Stage Stage => Node.Stage;

    public bool IsDestroyed => Node.IsDestroyed;

    internal bool HasStarted { get; private set; }

    /// <summary>Runs the steps up to their first wait now. The rest never runs if the node is destroyed or switched off.</summary>
    public Routine StartRoutine(IEnumerable<Wait> steps) => Stage.Routines.Start(this, steps);

    /// <summary>A routine of one wait and one action.</summary>
    public Routine After(Wait wait, Action action)
    {
        return StartRoutine(Steps());

        IEnumerable<Wait> Steps()
        {
            yield return wait;
            action();
        }
    }

    internal void RunAwake()
    {
        if (_isAwake) return;
        _isAwake = true;
        Stage.Lifecycle.Register(this);
        Stage.Guard(Awake);
    }

    internal void RunStart()
    {
        HasStarted = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void RunDestroy() => OnDestroy();

    internal void RunPause(bool paused) => OnApplicationPause(paused);

    internal void RunQuit() => OnApplicationQuit();

    /// <summary>The creation hook: runs inside the call that adds the component.</summary>
    protected virtual void Awake() { }

    /// <summary>The first-frame hook: runs once, while the node is active, before it is first painted.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }
}
