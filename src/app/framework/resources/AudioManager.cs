/*
 * Turns a sound or music name into a clip and hands it to the stage's player on one of two
 * channels, music or sounds. The player holds the state: closed flags, volumes and what is
 * playing, so nothing is kept here. Closing a channel and setting its volume to 0 are separate
 * switches.
 */
namespace Obrek.App;

public enum AudioType
{
    MUSIC = 0,
    SOUND = 1,
}

/// <summary>Plays the app's sounds and music by name. A name without a clip plays nothing.</summary>
public sealed class AudioManager : Manager<AudioManager>
{
    public bool MusicClose
    {
        get => Player.Music.IsClosed;
        set => Player.Music.IsClosed = value;
    }

    public bool SoundClose
    {
        get => Player.Sounds.IsClosed;
        set => Player.Sounds.IsClosed = value;
    }

    private SoundPlayer Player => Stage.Platform.Sound;

    /// <summary>
    /// Drops the id, so a sound started here can be stopped only together with the others.
    /// </summary>
    public void PlaySound(string soundName) => PlaySound(soundName, loop: false);

    /// <summary>Gives the sound's id, or <see cref="SoundPlayer.None"/>.</summary>
    public int PlaySound(string soundName, bool loop) =>
        LoadAudio(AudioType.SOUND, soundName) is { } clip ? Player.Play(clip, Player.Sounds, loop) : SoundPlayer.None;

    public void PlayMusic(string musicName, bool loop)
    {
        if (LoadAudio(AudioType.MUSIC, musicName) is { } clip) Player.Play(clip, Player.Music, loop);
    }

    public void StopSoundById(int soundId) => Player.Stop(soundId);

    public void StopAllSound() => Player.Stop(Player.Sounds);

    public void StopAllMusic() => Player.Stop(Player.Music);

    public void PauseAllMusic() => Player.SetPaused(Player.Music, true);

    /// <summary>
    /// While music is closed this does nothing, and an earlier pause stays in force until a later
    /// call.
    /// </summary>
    public void ResumeAllMusic()
    {
        if (!MusicClose) Player.SetPaused(Player.Music, false);
    }

    public void SetMusicEnable(bool isEnable) => Player.Music.Volume = isEnable ? 1 : 0;

    public void SetSoundEnable(bool isEnable) => Player.Sounds.Volume = isEnable ? 1 : 0;

    /// <summary>
    /// The type picks the folder: SOUND with "click" loads Audios/Sound/click, MUSIC looks under
    /// Audios/BGM.
    /// </summary>
    private static AudioClip? LoadAudio(AudioType type, string audioName) =>
        ResourcesManager.Instance.LoadResource<AudioClip>($"Audios/{(type == AudioType.SOUND ? "Sound" : "BGM")}/{audioName}");
}
