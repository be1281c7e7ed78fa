/*
 * Plays queued scale steps on nodes, driven once a frame by TweenRunner.Advance. Of registers a
 * tween and kills earlier ones on the same node, and ScaleTo fills its queue. A tween with an
 * empty queue is dropped at the next advance, so steps must be appended before then.
 */
namespace Obrek.Engine;

/// <summary>A sequence of scale steps on one node. It replaces the node's earlier tween and dies silently with the node.</summary>
public sealed class Tween
{
    private readonly Queue<(Vector2 Scale, float Seconds, Action? Done)> _steps = new();
    private Vector2 _from;
    private double _stepStart;

    private Tween(Node node)
    {
        Node = node;
        _from = node.Scale;
        _stepStart = node.Stage.Time;
    }

    internal Node Node { get; }

    internal bool IsRunning => _steps.Count > 0 && !Node.IsDestroyed;

    public static Tween Of(Node node)
    {
        var tween = new Tween(node);
        node.Stage.Tweens.Add(tween);
        node.IsScaleAnimated = true;
        return tween;
    }

    /// <summary>Appends a step that slows down towards its end.</summary>
    public Tween ScaleTo(Vector2 scale, float seconds, Action? done = null)
    {
        _steps.Enqueue((scale, seconds, done));
        return this;
    }

    /// <summary>
    /// Leaves the scale where it is and skips the pending done callbacks.
    /// </summary>
    internal void Kill() => _steps.Clear();

    internal void Advance(Stage stage)
    {
        while (IsRunning)
        {
            var (scale, seconds, done) = _steps.Peek();
            var progress = seconds > 0 ? (float)((stage.Time - _stepStart) / seconds) : 1;
            if (progress < 1)
            {
                // The easing covers 75% of the way at half time: 0.5 * (2 - 0.5) = 0.75.
                Node.Scale = Vector2.Lerp(_from, scale, progress * (2 - progress));
                return;
            }
            _steps.Dequeue();
            // Adding the planned length, not taking the current time, carries any overshoot into
            // the next step: 0.25 s into steps of 0.2 and 0.3 s, the second is already 0.05 s
            // along.
            _stepStart += seconds;
            Node.Scale = _from = scale;
            // Set before the callback, which may start a new tween on this node and set the flag
            // again.
            Node.IsScaleAnimated = _steps.Count > 0;
            stage.Guard(done);
        }
    }
}

internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];

    public bool IsBusy => _tweens.Exists(tween => tween.IsRunning);

    public void Add(Tween tween)
    {
        foreach (var earlier in _tweens)
        {
            if (earlier.Node == tween.Node) earlier.Kill();
        }
        _tweens.Add(tween);
    }

    public void Advance(Stage stage)
    {
        // The count is read again each time, so tweens added by callbacks advance in this pass
        // too.
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Advance(stage);
        _tweens.RemoveAll(tween => !tween.IsRunning);
    }
}
