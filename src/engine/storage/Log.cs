namespace Obrek.Engine;

public enum LogSeverity
{
    Info,
    Warning,
    Error,
}

public sealed record LogEntry(LogSeverity Severity, string Message);

/// <summary>A device's log: it keeps the recent lines and tells whoever stores or shows them. Any thread may write.</summary>
public sealed class LogBook
{
    internal const int Kept = 500;

    private readonly Queue<LogEntry> _recent = new();

    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Recent()
    {
        lock (_recent) return [.. _recent];
    }

    public void Write(LogSeverity severity, string message)
    {
        var entry = new LogEntry(severity, message);
        lock (_recent)
        {
            if (_recent.Count == Kept) _recent.Dequeue();
            _recent.Enqueue(entry);
            Written?.Invoke(entry);
        }
    }
}

/// <summary>Writes to the current stage's log. Never pass it a token, code, password, phone number or message body.</summary>
public static class Log
{
    public static void Info(string message) => Stage.Current.Platform.Log.Write(LogSeverity.Info, message);

    public static void Warning(string message) => Stage.Current.Platform.Log.Write(LogSeverity.Warning, message);

    public static void Error(string message) => Stage.Current.Platform.Log.Write(LogSeverity.Error, message);
}
