namespace Obrek.Desktop;

/// <summary>A device's log on disk. A full file becomes "*.old", in place of the one before it.</summary>
internal sealed class LogFile(string path, TimeProvider clock)
{
    private const int Limit = 1024 * 1024;

    public void Append(LogEntry entry)
    {
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: >= Limit }) File.Move(path, path + ".old", overwrite: true);
            File.AppendAllText(path, $"{clock.GetLocalNow():yyyy-MM-dd HH:mm:ss.fff} {entry.Severity}: {entry.Message}\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the app, and the line still stands in the log book.
        }
    }
}
