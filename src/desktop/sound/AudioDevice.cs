using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Obrek.Desktop;

/// <summary>
/// Plays the mixer on the default output. A thread of its own opens the device when there is something to hear and closes
/// it after a silence, so that neither the start nor a frame waits for it and a quiet app costs nothing. A device that
/// failed to open is tried again as <see cref="AudioDeviceTries"/> says.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private const int SamplesAtOnce = 1024 * Mixer.Channels;

    private static readonly TimeSpan Linger = TimeSpan.FromSeconds(5);

    private readonly Mixer _mixer;
    private readonly AudioDeviceTries _tries;
    private readonly AutoResetEvent _wanted = new(false);
    private readonly Thread _thread;
    private volatile bool _closing;

    public AudioDevice(Mixer mixer, TimeProvider clock, LogBook log)
    {
        _mixer = mixer;
        _tries = new AudioDeviceTries(clock, log);
        _thread = new Thread(Work) { IsBackground = true, Name = "Audio device" };
        _thread.Start();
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
        if (_mixer.IsSounding) _wanted.Set();
    }

    public void Dispose()
    {
        _closing = true;
        _wanted.Set();
        _thread.Join();
        _wanted.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint mixer, SDL_AudioStream* stream, int bytesNeeded, int bytesInAll)
    {
        var samples = stackalloc float[SamplesAtOnce];
        for (var left = bytesNeeded / sizeof(float); left > 0; left -= SamplesAtOnce)
        {
            var count = Math.Min(left, SamplesAtOnce);
            GCHandle<Mixer>.FromIntPtr(mixer).Target.Pull(new Span<float>(samples, count));
            SDL_PutAudioStreamData(stream, (nint)samples, count * sizeof(float));
        }
    }

    private void Work()
    {
        AlsaMessages.Mute();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            _tries.Failed(SDL_GetError() ?? "");
            return;
        }
        while (!_closing)
        {
            // From here on a new sound waits for the device to open and loses none of its start.
            _mixer.HasDevice = _tries.MayTry;
            _wanted.WaitOne();
            if (!_closing && _tries.MayTry) PlayUntilSilence();
        }
    }

    private void PlayUntilSilence()
    {
        _mixer.HasDevice = true;
        using var mixer = new GCHandle<Mixer>(_mixer);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Mixer.Channels, freq = Mixer.SampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle<Mixer>.ToIntPtr(mixer));
        if (stream is not null && SDL_ResumeAudioStreamDevice(stream))
        {
            _tries.Opened();
        }
        else
        {
            _mixer.HasDevice = false;
            _tries.Failed(SDL_GetError() ?? "");
        }
        while (_wanted.WaitOne(Linger) && !_closing) { }
        SDL_DestroyAudioStream(stream);
    }
}
