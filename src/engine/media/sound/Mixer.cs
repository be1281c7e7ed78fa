namespace Obrek.Engine;

/// <summary>Sums the playing sounds into interleaved stereo floats. The audio device pulls them on a thread of its own.</summary>
public sealed class Mixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    private readonly List<Voice> _voices = [];
    private double _framesOwed;
    private float[] _unheard = [];

    /// <summary>Somebody calls <see cref="Pull"/>. While false, sounds advance with the frames, unheard, and end on time.</summary>
    public bool HasDevice { get; set; }

    /// <summary>While the app is in the background, every sound waits where it is.</summary>
    public bool IsSuspended { get; internal set; }

    /// <summary>Whether a pull could give anything but silence.</summary>
    public bool IsSounding => !IsSuspended && Any(voice => !voice.IsPaused);

    /// <summary>Fills the buffer with the next samples.</summary>
    public void Pull(Span<float> samples)
    {
        samples.Clear();
        if (IsSuspended) return;
        lock (_voices)
        {
            foreach (var voice in _voices)
            {
                if (!voice.IsPaused) voice.Source.AddTo(samples, voice.Gain);
            }
            DropEnded();
        }
        foreach (ref var sample in samples) sample = Math.Clamp(sample, -1, 1);
    }

    internal void Add(Voice voice)
    {
        lock (_voices) _voices.Add(voice);
    }

    internal bool Any(Predicate<Voice> which)
    {
        lock (_voices) return _voices.Exists(which);
    }

    internal void Change(Predicate<Voice> which, Action<Voice> change)
    {
        lock (_voices)
        {
            _voices.FindAll(which).ForEach(change);
            DropEnded();
        }
    }

    internal void Advance(float seconds)
    {
        if (!IsSounding) return;
        lock (_voices)
        {
            foreach (var voice in _voices)
            {
                if (!voice.IsPaused) voice.AdvanceFade(seconds);
            }
            DropEnded();
        }
        if (HasDevice) return;

        // In one pull: a stream gives what it held when the frame began, however fast its writer fills it meanwhile.
        _framesOwed += (double)seconds * SampleRate;
        var samples = (int)_framesOwed * Channels;
        if (samples == 0) return;
        if (_unheard.Length < samples) _unheard = new float[samples];
        Pull(_unheard.AsSpan(0, samples));
        _framesOwed -= samples / Channels;
    }

    private void DropEnded() => _voices.RemoveAll(static voice =>
    {
        if (!voice.HasEnded) return false;
        (voice.Source as AudioStream)?.Complete();
        return true;
    });
}
