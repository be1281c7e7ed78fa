namespace Obrek.Engine;

/// <summary>What a routine yields to be resumed later.</summary>
public sealed class Wait
{
    private Wait() { }

    public static Wait NextFrame { get; } = new();

    /// <summary>After this frame's updates, before destroyed nodes go.</summary>
    public static Wait EndOfFrame { get; } = new();

    internal float Duration { get; private init; }

    internal Func<bool>? Condition { get; private init; }

    /// <summary>At least until the next frame.</summary>
    public static Wait Seconds(float seconds) => new() { Duration = seconds };

    /// <summary>Until the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new() { Condition = condition };
}
