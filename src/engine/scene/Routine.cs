/*
 * Runs iterator methods as routines that pause at each yielded Wait. RoutineRunner.Start takes the
 * first step at once, and Stage.Frame then calls Resume twice, for ordinary waits and later for
 * EndOfFrame. Stopping only clears a flag; the next Resume to visit the routine removes it and
 * disposes its iterator.
 */
namespace Obrek.Engine;

/// <summary>Steps that wait between frames, owned by a component.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _steps;
    private long _waitFrame;
    private double _dueTime;

    internal Routine(Component owner, IEnumerable<Wait> steps)
    {
        Owner = owner;
        _steps = steps.GetEnumerator();
    }

    public bool IsRunning { get; private set; } = true;

    internal Component Owner { get; }

    internal Wait Waiting { get; private set; } = Wait.NextFrame;

    /// <summary>Ends the routine where it waits; its <c>finally</c> blocks and <c>using</c> ends still run.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>
    /// A wait made in frame 7 is due from frame 8 at the earliest, even with no duration. The
    /// condition is evaluated last, once frame and time allow. EndOfFrame has no frame check, so it
    /// can fall due in the frame that yielded it.
    /// </summary>
    internal bool IsDue(Stage stage, bool endOfFrame) => endOfFrame
        ? Waiting == Wait.EndOfFrame
        : Waiting != Wait.EndOfFrame && stage.FrameCount > _waitFrame && stage.Time >= _dueTime && (Waiting.Condition?.Invoke() ?? true);

    internal void Step()
    {
        var stage = Owner.Stage;
        // Stays false when the step throws, because Guard swallows the exception, so a failed
        // routine ends like a finished one.
        var more = false;
        stage.Guard(() => more = _steps.MoveNext());
        if (!more)
        {
            Stop();
            return;
        }
        Waiting = _steps.Current;
        _waitFrame = stage.FrameCount;
        _dueTime = stage.Time + Waiting.Duration;
    }

    internal void Release() => Owner.Stage.Guard(_steps.Dispose);
}

internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];

    /// <summary>
    /// Timed and conditional waits are left out, since further frames alone don't fulfil them.
    /// </summary>
    public bool IsBusy => _routines.Exists(routine => routine.IsRunning && routine.Waiting is { Duration: <= 0, Condition: null });

    public Routine Start(Component owner, IEnumerable<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        _routines.Add(routine);
        if (owner.Node.IsActiveInTree) routine.Step();
        else routine.Stop();
        return routine;
    }

    public void StopSwitchedOff()
    {
        foreach (var routine in _routines)
        {
            if (!routine.Owner.Node.IsActiveInTree) routine.Stop();
        }
    }

    public void Resume(Stage stage, bool endOfFrame)
    {
        if (_routines.Count == 0) return;
        // Steps may start routines and so change the list; the copy keeps the loop valid, and
        // newcomers are first visited in the next call.
        foreach (var routine in _routines.ToArray())
        {
            if (routine.Owner.IsDestroyed) routine.Stop();
            if (routine.IsRunning && routine.IsDue(stage, endOfFrame)) routine.Step();
            if (routine.IsRunning) continue;
            _routines.Remove(routine);
            routine.Release();
        }
    }
}
