/*
 * Reads a value every 10 milliseconds until it meets a condition; True and Equal only fill in that
 * condition for Get, which returns the value that passed.
 */
using System.Diagnostics;

namespace Obrek.Testing;

/// <summary>Waits for what another process will do. The limit only ends a run that has already failed.</summary>
public static class Eventually
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(10);

    public static void True(string what, Func<bool> condition) => Equal(what, true, condition);

    public static void Equal<T>(string what, T expected, Func<T> read) => Get(what, read, value => Equals(value, expected));

    public static T Get<T>(string what, Func<T> read, Func<T, bool> isAwaited)
    {
        for (var start = Stopwatch.GetTimestamp(); ; Thread.Sleep(Interval))
        {
            var value = read();
            if (isAwaited(value)) return value;
            // Checked only after a failed read, so a slow read is not cut short and a late success
            // still counts.
            if (Stopwatch.GetElapsedTime(start) > Limit) throw new TimeoutException($"Waited in vain for {what}; last seen: {value}");
        }
    }
}
