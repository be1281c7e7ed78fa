using System.Diagnostics;

namespace Obrek.Tests;

/// <summary>
/// A filesystem of a few megabytes to fill up: a tmpfs, which only root may mount. Where it cannot be mounted, the test
/// that asks for it is skipped, and says why.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    public static SmallDisk Mount(string path, int megabytes)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "A small disk is a tmpfs, which is Linux's.");
        Directory.CreateDirectory(path);
        var (status, errors) = Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m,mode=700", "tmpfs", path);
        Assert.SkipUnless(status == 0, $"A small tmpfs to fill up could not be mounted, which needs root: {errors}");
        return new SmallDisk(path);
    }

    /// <summary>Takes all the room that is left, or all but the given bytes.</summary>
    public void Fill(int leaving = 0)
    {
        using var filler = new FileStream(Filler, FileMode.Append);
        Fill(filler);
        filler.SetLength(Math.Max(0, filler.Length - leaving));
    }

    public void Empty() => File.Delete(Filler);

    /// <summary>Lazily, so that files still open do not keep it mounted.</summary>
    public void Dispose() => Run("umount", "-l", Path);

    private static void Fill(FileStream filler)
    {
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static (int Status, string Errors) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, errors.Trim());
    }
}
