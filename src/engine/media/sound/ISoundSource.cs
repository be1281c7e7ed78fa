namespace Obrek.Engine;

/// <summary>Samples on their way to the mixer.</summary>
internal interface ISoundSource
{
    bool HasEnded { get; }

    /// <summary>Adds the next samples to the mix, as many as fit and are at hand.</summary>
    void AddTo(Span<float> mix, float gain);
}

/// <summary>One run through a clip, or endless ones.</summary>
internal sealed class ClipSource(AudioClip clip, bool loop) : ISoundSource
{
    private readonly long _frames = clip.Frames;
    private long _frame;

    public bool HasEnded => _frame >= _frames;

    public void AddTo(Span<float> mix, float gain)
    {
        for (var at = 0; at < mix.Length && !HasEnded; at += Mixer.Channels)
        {
            for (var channel = 0; channel < Mixer.Channels; channel++) mix[at + channel] += clip.Sample(_frame, channel) * gain;
            if (++_frame == _frames && loop) _frame = 0;
        }
    }
}
