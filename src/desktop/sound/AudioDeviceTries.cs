namespace Obrek.Desktop;

/// <summary>
/// When the audio device is worth opening again after it failed, and what the log hears of it. Without a sound card, every
/// sound would try again and write a line, and the log would turn over before anyone read it. So a failure is tried
/// again after a pause or once a device appears, and the log hears of a failure once, and again only when it changes.
/// Any thread may call it.
/// </summary>
public sealed class AudioDeviceTries(TimeProvider clock, LogBook log)
{
    public static readonly TimeSpan Pause = TimeSpan.FromMinutes(1);

    private readonly Lock _lock = new();
    private string? _failure;
    private DateTimeOffset _failedAt;
    private bool _isDeviceAdded;

    /// <summary>Whether to open the device when there is something to hear.</summary>
    public bool MayTry
    {
        get
        {
            lock (_lock)
            {
                // The distance counts both ways, so that a clock set back cannot keep the app silent.
                return _failure is null || _isDeviceAdded || (clock.GetUtcNow() - _failedAt).Duration() >= Pause;
            }
        }
    }

    public void DeviceAdded()
    {
        lock (_lock) _isDeviceAdded = true;
    }

    public void Opened()
    {
        lock (_lock)
        {
            if (_failure is not null) log.Write(LogSeverity.Info, "A sound device opened, so the app is heard again");
            _failure = null;
        }
    }

    public void Failed(string error)
    {
        lock (_lock)
        {
            if (error != _failure) log.Write(LogSeverity.Info, $"No sound device, so the app is silent: {error}");
            (_failure, _failedAt, _isDeviceAdded) = (error, clock.GetUtcNow(), false);
        }
    }
}
