using System.Runtime.InteropServices;

namespace Obrek.Server;

/// <summary>
/// Gives the system back what a crowd of connections made the server take. The collector keeps the heap that a flood
/// grew until its next full collection, which a server that has gone quiet never makes, and the C library keeps what the
/// TLS of each connection freed; so the server that the family's own computer runs stayed at its peak after a guest left.
/// </summary>
internal static class Memory
{
    /// <summary>Collects all that is garbage, gives the free heap back, and has the C library give back what it keeps free.</summary>
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            malloc_trim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library that returns freed memory by itself.
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
