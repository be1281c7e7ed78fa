namespace Obrek.Server;

/// <summary>
/// How much one caller may ask of the server. Counted per remote address, in windows of <see cref="Window"/> on the
/// server's clock, beside the limits of each code.
/// </summary>
public sealed record ServerLimits
{
    /// <summary>SMS codes asked for, in one window.</summary>
    public int CodeRequests { get; init; } = 10;

    /// <summary>Calls of the logins and the switch to the child's client, in one window.</summary>
    public int LoginAttempts { get; init; } = 30;

    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Codes waiting to be used, of all phones together, so that codes for random phones cannot fill the memory.</summary>
    public int CodesHeld { get; init; } = 2000;
}
