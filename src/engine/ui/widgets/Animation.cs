/*
 * Plays keyframe tracks on a node by writing its shift, scale, rotation and opacity. Animation
 * adds up the frame times in one clock that its tracks share; Apply asks each track for its value
 * at that time and works out whether they have all ended. AnimationTrack holds no running state,
 * so Play restarts everything by setting the clock to zero.
 */
namespace Obrek.Engine;

public enum AnimatedProperty
{
    X,
    Y,
    Scale,
    ScaleX,
    ScaleY,
    Rotation,
    Opacity,
}

public enum Easing
{
    Smooth,
    Linear,
    Step,
}

/// <summary>One property's way through its values. Times run from 0 to 1.</summary>
internal sealed record AnimationTrack(
    AnimatedProperty Property, float[] Values, float[] Times, float Duration, float Delay, bool Loops, Easing Easing)
{
    public bool Scales => Property is AnimatedProperty.Scale or AnimatedProperty.ScaleX or AnimatedProperty.ScaleY;

    public bool HasEnded(double elapsed) => !Loops && elapsed >= Delay + Duration;

    /// <summary>
    /// The delay passes once, not before each loop. Before the first time the first value holds,
    /// and from the last time on the last value. The search leaves Times[next] above the time and
    /// Times[next - 1] not above it, so the division is never by zero. With values 0 and 10 at
    /// times 0 and 1, a duration of 2 and no delay, 0.5 seconds give part 0.25, eased to 0.156 and
    /// so 1.56.
    /// </summary>
    public float ValueAt(double elapsed)
    {
        var turns = Math.Max(0, elapsed - Delay) / Duration;
        var time = (float)(Loops ? turns % 1 : turns);
        var next = 0;
        while (next < Times.Length && Times[next] <= time) next++;
        if (next == 0 || next == Times.Length) return Values[Math.Max(0, next - 1)];
        var part = (time - Times[next - 1]) / (Times[next] - Times[next - 1]);
        var eased = Easing switch { Easing.Linear => part, Easing.Step => 0, _ => part * part * (3 - (2 * part)) };
        return float.Lerp(Values[next - 1], Values[next], eased);
    }
}

/// <summary>Plays the tracks that a template declares on a node, while the node is active.</summary>
public sealed class Animation : Component
{
    private readonly AnimationTrack[] _tracks;
    private double _elapsed;
    private bool _ended;

    internal Animation(AnimationTrack[] tracks) => _tracks = tracks;

    /// <summary>Starts again from the beginning.</summary>
    public void Play()
    {
        _elapsed = 0;
        Apply();
    }

    protected override void Awake()
    {
        Node.IsScaleAnimated = _tracks.Any(track => track.Scales);
        Play();
    }

    protected override void Update()
    {
        // The end values were written by the Apply that set this flag.
        if (_ended) return;
        _elapsed += Stage.DeltaTime;
        Apply();
        Stage.KeepAnimating();
    }

    private void Apply()
    {
        // One looping or unfinished track turns this false; with no tracks it stays true.
        _ended = true;
        foreach (var track in _tracks)
        {
            _ended &= track.HasEnded(_elapsed);
            var value = track.ValueAt(_elapsed);
            switch (track.Property)
            {
                case AnimatedProperty.X: Node.Shift = Node.Shift with { X = value }; break;
                case AnimatedProperty.Y: Node.Shift = Node.Shift with { Y = value }; break;
                // This sets both axes, so a ScaleX or ScaleY track must come later in the array to
                // have an effect.
                case AnimatedProperty.Scale: Node.Scale = new Vector2(value); break;
                case AnimatedProperty.ScaleX: Node.Scale = Node.Scale with { X = value }; break;
                case AnimatedProperty.ScaleY: Node.Scale = Node.Scale with { Y = value }; break;
                case AnimatedProperty.Rotation: Node.Rotation = value; break;
                case AnimatedProperty.Opacity: Node.Opacity = value; break;
            }
        }
    }
}
