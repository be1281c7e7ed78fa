namespace Obrek.Engine;

/// <summary>Starts and controls sounds, each by its id or all of a category together. For the main thread.</summary>
public sealed class SoundPlayer
{
    /// <summary>The id of a sound that did not start.</summary>
    public const int None = -1;

    private readonly SoundCategory _streams = new();
    private int _lastId;

    public event Action<AudioClip>? Started;

    public Mixer Mixer { get; } = new();

    public SoundCategory Sounds { get; } = new();

    public SoundCategory Music { get; } = new();

    /// <summary>Starts the clip and gives its id, or <see cref="None"/> when the category is closed.</summary>
    public int Play(AudioClip clip, SoundCategory category, bool loop = false, float volume = 1)
    {
        if (category.IsClosed) return None;
        var id = Start(new ClipSource(clip, loop), category, volume);
        Started?.Invoke(clip);
        return id;
    }

    /// <summary>Starts a stream and gives its id. It belongs to neither category: only its id controls it.</summary>
    public int Play(AudioStream stream, float volume = 1) => Start(stream, _streams, volume);

    /// <summary>Whether the sound has neither ended nor been stopped. A paused one counts.</summary>
    public bool IsPlaying(int id) => Mixer.Any(With(id));

    /// <summary>Sets the sound's own volume, at once or by a fade.</summary>
    public void SetVolume(int id, float volume, float fadeSeconds = 0) =>
        Mixer.Change(With(id), voice => voice.Fade(volume, fadeSeconds, thenStop: false));

    public void Stop(int id, float fadeSeconds = 0) => Stop(With(id), fadeSeconds);

    public void Stop(SoundCategory category, float fadeSeconds = 0) => Stop(In(category), fadeSeconds);

    public void SetPaused(int id, bool paused) => Mixer.Change(With(id), voice => voice.IsPaused = paused);

    public void SetPaused(SoundCategory category, bool paused) => Mixer.Change(In(category), voice => voice.IsPaused = paused);

    private static Predicate<Voice> With(int id) => voice => voice.Id == id;

    private static Predicate<Voice> In(SoundCategory category) => voice => voice.Category == category;

    // A paused sound would never reach the end of a fade.
    private void Stop(Predicate<Voice> which, float fadeSeconds) =>
        Mixer.Change(which, voice => voice.Fade(0, voice.IsPaused ? 0 : fadeSeconds, thenStop: true));

    private int Start(ISoundSource source, SoundCategory category, float volume)
    {
        Mixer.Add(new Voice(++_lastId, source, category, volume));
        return _lastId;
    }
}
