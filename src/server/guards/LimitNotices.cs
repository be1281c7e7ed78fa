namespace Obrek.Server;

/// <summary>
/// Tells whoever runs the server that a limit refused somebody, so that they can tell why a computer cannot sign in. One
/// line at most once a minute for each kind of limit, so that a flood of refusals does not flood the terminal. A line
/// never names a phone unmasked, a token or a code.
/// </summary>
internal sealed class LimitNotices(TimeProvider clock, ILogger logger)
{
    private static readonly TimeSpan Pause = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, DateTimeOffset> _told = [];
    private readonly Lock _lock = new();

    /// <param name="kind">The limit, such as <c>connections</c>; each kind has its own minute.</param>
    /// <param name="line">What to say, in the words of the terminal.</param>
    public void Tell(string kind, string line)
    {
        lock (_lock)
        {
            var now = clock.GetUtcNow();
            // The distance counts both ways, so that a clock set back cannot silence a kind for long.
            if (_told.TryGetValue(kind, out var told) && (now - told).Duration() < Pause)
                return;
            _told[kind] = now;
        }
        logger.LogWarning("{Notice}", line);
    }
}
