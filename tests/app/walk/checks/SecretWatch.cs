using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace Obrek.Tests;

/// <summary>Learns the secrets from the wire, and looks for them in the devices' logs and, as its logger, in the server's.</summary>
internal sealed partial class SecretWatch : ILogger
{
    private const string ServerThrew = "The server threw: ";

    private readonly HashSet<string> _secrets = [Family.Phone, .. Hands.Passwords, .. Hands.Words];
    private readonly ConcurrentQueue<string> _serverLines = new();

    public void LearnFrom(string wireText) =>
        _secrets.UnionWith(SecretField().Matches(wireText).Select(match => match.Groups[1].Value));

    public void Check(Handset device)
    {
        foreach (var line in device.App.LogLines) Check(line);
        device.App.LogLines.Clear();
        while (_serverLines.TryDequeue(out var line)) Check(line);
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(
        LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        _serverLines.Enqueue(formatter(state, exception));
        if (exception is not null) _serverLines.Enqueue($"{ServerThrew}{exception}");
    }

    // Pay strings are JSON inside JSON, hence the backslashes.
    [GeneratedRegex("""(?:token|captcha|twj|sign|nonceStr)\\*":\\*"([0-9a-zA-Z]{6,})""")]
    private static partial Regex SecretField();

    // A code's six digits may be part of a time stamp by chance.
    private void Check(string line)
    {
        Assert.False(line.StartsWith(ServerThrew), line);
        var leaks = _secrets.Where(line.Contains).Any(secret => Regex.IsMatch(line, $@"(?<!\d){secret}(?!\d)"));
        Assert.False(leaks, $"A secret is in the log: {line}");
    }
}
