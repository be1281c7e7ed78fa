using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Obrek.Server;

namespace Obrek.Desktop;

/// <summary>The local server's options, from the command line and the settings.</summary>
internal static class ServerSetup
{
    public static ServerOptions From(Options options, IConfiguration settings, LogBook log) => new()
    {
        DataDirectory = options.DataDirectory,
        Port = options.Port ?? Options.ParsePort("the setting Server:Port", settings["Server:Port"] ?? "0"),
        PhonesWithoutCode =
            [.. settings.GetSection("Server:PhonesWithoutCode").AsEnumerable().Select(item => item.Value ?? "").Except([""])],
        Logger = new BookLogger(log),
    };

    private sealed class BookLogger(LogBook book) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel level) => level is >= LogLevel.Information and < LogLevel.None;

        public void Log<TState>(
            LogLevel level, EventId id, TState state, Exception? exception, Func<TState, Exception?, string> format)
        {
            if (!IsEnabled(level)) return;
            var severity = level switch
            {
                LogLevel.Information => LogSeverity.Info,
                LogLevel.Warning => LogSeverity.Warning,
                _ => LogSeverity.Error,
            };
            book.Write(severity, $"Server: {format(state, exception)} {exception}".TrimEnd());
        }
    }
}
