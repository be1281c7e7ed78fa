using System.Net.Sockets;
using Microsoft.Extensions.Configuration;
using Obrek.Server;

namespace Obrek.Desktop;

/// <summary>
/// The local server that the devices of one data folder share. Whoever gets the folder's lock runs it. The others join it
/// and keep trying for the lock, so that one of them carries on when that device quits.
/// </summary>
internal sealed class SharedServer : IDisposable
{
    private static readonly TimeSpan JoinInterval = TimeSpan.FromMilliseconds(25);
    private static readonly TimeSpan JoinLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan TakeOverInterval = TimeSpan.FromMilliseconds(500);

    private readonly ServerOptions _options;
    private readonly IConfiguration _settings;
    private readonly LogBook _log;
    private readonly CancellationTokenSource _closing = new();
    private readonly TaskCompletionSource _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _standingBy;
    private LocalServer? _hosted;

    /// <summary>Starts or joins the server in the background, and keeps the setting "LocalServer" at its address.</summary>
    public SharedServer(ServerOptions options, IConfiguration settings, LogBook log)
    {
        _options = options with { Listening = Listening };
        _settings = settings;
        _log = log;
        Ready = Task.Run(StartOrJoinAsync);
        _standingBy = Task.Run(StandByAsync);
    }

    /// <summary>Ends once the server answers, or with the reason why it will not.</summary>
    public Task Ready { get; }

    /// <summary>Returns once the setting holds an address that can be called, which is well before the server is ready.</summary>
    public void WaitForAddress() => Task.WhenAny(Ready, _listening.Task).Unwrap().GetAwaiter().GetResult();

    public void Dispose()
    {
        _closing.Cancel();
        _standingBy.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        _hosted?.DisposeAsync().AsTask().Wait();
        _closing.Dispose();
    }

    private void Listening(string address)
    {
        _settings[Settings.LocalServer] = address;
        _listening.TrySetResult();
    }

    private async Task StartOrJoinAsync()
    {
        for (var waited = TimeSpan.Zero; !await TryHostAsync() && !await TryJoinAsync(); waited += JoinInterval)
        {
            if (waited > JoinLimit) throw new StartException($"the server that holds {_options.DataDirectory} does not answer.");
            await Task.Delay(JoinInterval, _closing.Token);
        }
    }

    private async Task StandByAsync()
    {
        await Ready;
        string? lastFailure = null;
        while (_hosted is null)
        {
            await Task.Delay(TakeOverInterval, _closing.Token);
            try
            {
                // If a third device took over, it may have had to move to another port.
                if (!await TryHostAsync()) await TryJoinAsync();
            }
            catch (ServerStartException failure)
            {
                if (failure.Message != lastFailure) _log.Write(LogSeverity.Error, $"No take-over of the server: {failure.Message}");
                lastFailure = failure.Message;
            }
        }
    }

    private async Task<bool> TryHostAsync()
    {
        try
        {
            _hosted = await LocalServer.StartAsync(_options);
        }
        catch (ServerStartException failure) when (failure.IsFolderInUse)
        {
            return false;
        }
        _log.Write(LogSeverity.Info, $"This device runs the server at {_hosted.Address}");
        if (_hosted.Notice is { } notice)
        {
            _log.Write(LogSeverity.Warning, notice);
            Console.WriteLine(notice);
        }
        foreach (var address in _hosted.NetworkAddresses)
        {
            // Also beside the SMS codes, where whoever runs the family's server looks.
            _log.Write(LogSeverity.Info, $"Other computers reach the server at {address}");
            Console.WriteLine($"Other computers reach the server at {address}");
        }
        return true;
    }

    private async Task<bool> TryJoinAsync()
    {
        try
        {
            var address = File.ReadAllText(Path.Combine(_options.DataDirectory, "server.address"));
            if (address == _settings[Settings.LocalServer]) return true;
            // A server that was killed leaves its address behind.
            var uri = new Uri(address);
            using var probe = new TcpClient();
            await probe.ConnectAsync(uri.Host, uri.Port, _closing.Token);
            _settings[Settings.LocalServer] = address;
            _log.Write(LogSeverity.Info, $"This device joined the server at {address}");
            return true;
        }
        catch (Exception exception) when (exception is IOException or SocketException or UriFormatException)
        {
            return false;
        }
    }
}
