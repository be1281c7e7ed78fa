/*
 * Copies the shipped catalogue into a temporary folder under the same relative paths, with one
 * clip of at most six seconds, cut by ffmpeg, in place of each .mp4. Dispose deletes the folder.
 */
using System.Diagnostics;

namespace Obrek.Tests;

/// <summary>The shipped catalogue with one tiny video for every lesson, so that a walk does not mostly wait for ffmpeg.</summary>
public sealed class SmallCatalogue : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("obrek-catalogue-");

    public SmallCatalogue()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "catalogue");
        var files = Directory.GetFiles(shipped, "*", SearchOption.AllDirectories);
        // Min makes the choice of lesson independent of the order in which the files are listed.
        var (lesson, tiny) = (files.Where(IsVideo).Min()!, Path.Combine(Folder, "tiny.mp4"));
        using var ffmpeg = Process.Start(
            "ffmpeg", ["-nostdin", "-v", "error", "-i", lesson, "-t", "6", "-s", "96x54", "-r", "10", "-c:s", "mov_text", tiny]);
        ffmpeg.WaitForExit();
        foreach (var file in files)
        {
            var copy = Path.Combine(Folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // Copy does not overwrite, so no shipped file may be a tiny.mp4 at the catalogue's
            // root.
            File.Copy(IsVideo(file) ? tiny : file, copy);
        }
    }

    public string Folder => _folder.FullName;

    public void Dispose() => _folder.Delete(recursive: true);

    private static bool IsVideo(string file) => file.EndsWith(".mp4");
}
