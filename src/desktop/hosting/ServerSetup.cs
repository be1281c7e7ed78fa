using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Obrek.Server;

namespace Obrek.Desktop;

/// <summary>
/// The local server's options, from the command line and the settings. What the server tells whoever runs it goes to the
/// log and to the terminal, where its SMS codes appear, whether it runs alone or in the app.
/// </summary>
internal static class ServerSetup
{
    public static ServerOptions From(Options options, IConfiguration settings, LogBook log) => new()
    {
        DataDirectory = options.DataDirectory,
        Port = options.Port ?? Options.ParsePort("the setting Server:Port", settings["Server:Port"] ?? "0"),
        Listen = options.Listen
            ?? [.. List(settings, "Server:Listen").Select(text => Options.ParseAddress("the setting Server:Listen", text))],
        Names = List(settings, "Server:Names"),
        PhonesWithoutCode = List(settings, "Server:PhonesWithoutCode"),
        Logger = new BookLogger(log),
    };

    private static string[] List(IConfiguration settings, string key) =>
        [.. settings.GetSection(key).AsEnumerable().Select(item => item.Value ?? "").Except([""])];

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
            var line = $"Server: {format(state, exception)} {exception}".TrimEnd();
            book.Write(severity, line);
            Console.Error.WriteLine(line);
        }
    }
}
