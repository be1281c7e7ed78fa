namespace Obrek.App;

/// <summary>
/// Whether this device's copy of the open child can be trusted to be the server's: it was fetched,
/// and since then the channel has answered without a gap in which a push could have been missed.
/// </summary>
public sealed class Freshness
{
    private const long LongestGap = (long)WebSocketHelp.SilenceSeconds * CommonUtils.MillisecondsPerSecond;

    private long? _knownAt;

    /// <summary>By the wall clock, which runs on while the machine sleeps and frames do not.</summary>
    public bool IsFresh => CommonUtils.GetTimeStamp() - _knownAt is >= 0 and <= LongestGap;

    /// <summary>The open child has just come from the server.</summary>
    public void Confirm() => _knownAt = CommonUtils.GetTimeStamp();

    /// <summary>The channel has answered. That keeps a fresh copy fresh, but cannot mend a stale one.</summary>
    public void Prolong()
    {
        if (IsFresh) Confirm();
    }

    public void Doubt() => _knownAt = null;
}
