/*
 * Keeps one sound's volume and tells when it is over: Fade sets a target and a time, and
 * AdvanceFade moves the volume there as time passes.
 */
namespace Obrek.Engine;

/// <summary>One playing sound.</summary>
internal sealed class Voice(int id, ISoundSource source, SoundCategory category, float volume)
{
    private float _target = volume;
    private float _secondsLeft;
    private bool _stopsAtTarget;

    public int Id => id;

    public ISoundSource Source => source;

    public SoundCategory Category => category;

    public bool IsPaused { get; set; }

    public bool HasEnded => source.HasEnded || (_stopsAtTarget && _secondsLeft == 0);

    public float Gain => category.IsClosed ? 0 : Volume * category.Volume;

    private float Volume { get; set; } = volume;

    public void Fade(float target, float seconds, bool thenStop)
    {
        (_target, _secondsLeft, _stopsAtTarget) = (target, Math.Max(0, seconds), thenStop);
        // A fade of zero seconds reaches its target here, without waiting for the next advance.
        AdvanceFade(0);
    }

    public void AdvanceFade(float seconds)
    {
        // Dividing by the time left keeps the slope even: from 1 to 0 in 2 s, steps of 0.5 s give
        // 0.75, then 0.5.
        Volume = seconds < _secondsLeft ? float.Lerp(Volume, _target, seconds / _secondsLeft) : _target;
        _secondsLeft = Math.Max(0, _secondsLeft - seconds);
    }
}
