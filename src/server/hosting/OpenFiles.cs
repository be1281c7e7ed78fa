using System.Runtime.InteropServices;

namespace Obrek.Server;

/// <summary>The process's limit of open files, on which every connection draws.</summary>
internal static class OpenFiles
{
    // RLIMIT_NOFILE on Linux.
    private const int Resource = 7;

    /// <summary>Raises the soft limit to the hard one, and returns the limit now in force; null where it is not known.</summary>
    public static long? RaiseLimit()
    {
        if (!OperatingSystem.IsLinux() || getrlimit(Resource, out var limit) != 0)
            return null;
        if (limit.Soft < limit.Hard && setrlimit(Resource, limit with { Soft = limit.Hard }) == 0)
            limit = limit with { Soft = limit.Hard };
        return (long)Math.Min(limit.Soft, long.MaxValue);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrlimit(int resource, out Limit limit);

    [DllImport("libc", SetLastError = true)]
    private static extern int setrlimit(int resource, in Limit limit);

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Limit(ulong Soft, ulong Hard);
}
