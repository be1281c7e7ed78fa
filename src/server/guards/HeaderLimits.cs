namespace Obrek.Server;

/// <summary>
/// The headers that one request may have: well above what the app sends (ten, a few hundred bytes; fewer for the socket's
/// upgrade and a lesson's range requests) and what a browser sends for the pages under <c>/about/</c> (about twenty, a
/// kilobyte or two), and far below what a stranger could otherwise make the server read and parse for each request. A
/// request beyond them is answered 431 and its connection closed, and the terminal hears of it.
/// </summary>
internal sealed class HeaderLimits(ServerLimits limits, LimitNotices notices) : ILoggerProvider, ILogger
{
    // Where the server tells of the requests that it refused to read, at the level of debugging.
    public const string Category = "Microsoft.AspNetCore.Server.Kestrel.BadRequests";

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (exception is BadHttpRequestException { StatusCode: StatusCodes.Status431RequestHeaderFieldsTooLarge })
            notices.Tell("headers", $"Refused a request with more than {limits.Headers} headers or {limits.HeaderBytes / 1024} KB of them: the app and browsers send far fewer");
    }

    public void Dispose()
    {
    }
}
