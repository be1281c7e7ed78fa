/*
 * Plays the mixer through an SDL stream whose callback, Feed, pulls the samples. Open passes the
 * mixer to native code as a GCHandle, and Close frees it only after destroying the stream, since
 * Feed reads through it until then.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Obrek.Desktop;

/// <summary>The system's default output, through SDL, which pulls the mixer on a thread of its own.</summary>
internal sealed unsafe class SdlAudioOutput : IAudioOutput
{
    private const int SamplesAtOnce = 1024 * Mixer.Channels;

    private bool _isInitialised;
    private GCHandle<Mixer> _mixer;
    private SDL_AudioStream* _stream;

    public string? Start()
    {
        if (!_isInitialised) _isInitialised = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        // Null means success, so a failure without a text still returns an empty string.
        return _isInitialised ? null : SDL_GetError() ?? "";
    }

    public string? Open(Mixer mixer)
    {
        if (Start() is { } failed) return failed;
        _mixer = new GCHandle<Mixer>(mixer);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Mixer.Channels, freq = Mixer.SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle<Mixer>.ToIntPtr(_mixer));
        // SDL opens the device paused; Feed supplies sound once it is resumed.
        if (_stream is not null && SDL_ResumeAudioStreamDevice(_stream)) return null;
        // Read before Close, whose SDL calls could replace the message.
        var error = SDL_GetError() ?? "";
        Close();
        return error;
    }

    public void Close()
    {
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        _mixer.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint mixer, SDL_AudioStream* stream, int bytesNeeded, int bytesInAll)
    {
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns.
        var samples = stackalloc float[SamplesAtOnce];
        for (var left = bytesNeeded / sizeof(float); left > 0; left -= SamplesAtOnce)
        {
            var count = Math.Min(left, SamplesAtOnce);
            GCHandle<Mixer>.FromIntPtr(mixer).Target.Pull(new Span<float>(samples, count));
            SDL_PutAudioStreamData(stream, (nint)samples, count * sizeof(float));
        }
    }
}
