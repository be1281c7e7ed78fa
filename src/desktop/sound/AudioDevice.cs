namespace Obrek.Desktop;

/// <summary>
/// Plays the mixer on the default output. A thread of its own starts the system's sound, opens the device when there is
/// something to hear and closes it after a silence, so that neither the start nor a frame waits for it and a quiet app
/// costs nothing. A device that failed to open is tried again as <see cref="AudioDeviceTries"/> says.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    private static readonly TimeSpan Linger = TimeSpan.FromSeconds(5);

    private readonly Mixer _mixer;
    private readonly IAudioOutput _output;
    private readonly AudioDeviceTries _tries;
    private readonly AutoResetEvent _wanted = new(false);
    private readonly Thread? _thread;
    private volatile bool _closing;

    public AudioDevice(Mixer mixer, TimeProvider clock, LogBook log)
        : this(mixer, new SdlAudioOutput(), clock, log)
    {
        _thread = new Thread(Work) { IsBackground = true, Name = "Audio device" };
        _thread.Start();
    }

    /// <summary>Without a thread: whoever makes it calls <see cref="Serve"/>.</summary>
    internal AudioDevice(Mixer mixer, IAudioOutput output, TimeProvider clock, LogBook log)
    {
        _mixer = mixer;
        _output = output;
        _tries = new AudioDeviceTries(clock, log);
    }

    /// <summary>Called after every frame.</summary>
    public void Update()
    {
        if (_mixer.IsSounding) _wanted.Set();
    }

    /// <summary>Called when the system has a new audio device, which may be where there was none.</summary>
    public void DeviceAdded()
    {
        _tries.DeviceAdded();

        // The window may not draw another frame for as long as the sound lasts.
        if (_mixer.IsSounding) _wanted.Set();
    }

    public void Dispose()
    {
        _closing = true;
        _wanted.Set();
        _thread?.Join();
        _wanted.Dispose();
    }

    /// <summary>Waits for something to hear, and opens the device for it if it may be tried.</summary>
    /// <returns>Whether something was wanted within the time.</returns>
    internal bool Serve(TimeSpan patience)
    {
        // From here on a new sound waits for the device to open and loses none of its start.
        _mixer.HasDevice = _tries.MayTry;
        if (!_wanted.WaitOne(patience)) return false;
        if (!_closing && _tries.MayTry) PlayUntilSilence();
        return true;
    }

    /// <summary>Starts the system's sound, as the thread does first; one that fails is tried again as the device is.</summary>
    internal void Start()
    {
        if (_output.Start() is { } error) _tries.Failed(error);
    }

    private void Work()
    {
        AlsaMessages.Mute();
        Start();
        while (!_closing) Serve(Timeout.InfiniteTimeSpan);
    }

    private void PlayUntilSilence()
    {
        _mixer.HasDevice = true;
        if (_output.Open(_mixer) is { } error)
        {
            _mixer.HasDevice = false;
            _tries.Failed(error);
            return;
        }
        _tries.Opened();
        while (_wanted.WaitOne(Linger) && !_closing) { }
        _output.Close();
    }
}
