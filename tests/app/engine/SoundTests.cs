/*
 * Checks the sound player, AudioManager and the mixer by pulling samples and comparing their
 * levels. Constant tones make a level readable as the sum of what is sounding. Time moves in two
 * ways: pulling samples plays sound out, while driver frames move fades and end sounds when there
 * is no device. AudioManager and the player act on the same mixer, so the tests use both.
 */
namespace Obrek.Tests;

public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// The number of sample frames in a tenth of a second; the number of samples is this times the
    /// channels.
    /// </summary>
    private const int Tenth = Mixer.SampleRate / 10;

    private readonly Driver _app = new(new DriverOptions { Boots = false });

    private SoundPlayer Player => _app.Stage.Platform.Sound;

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Every_clip_reaches_the_mixer_and_ends()
    {
        // With a device, a sound ends when its samples have been pulled; no frame runs in this
        // test.
        Player.Mixer.HasDevice = true;
        var started = new List<AudioClip>();
        Player.Started += started.Add;
        const string Folder = "Audios/Sound/";
        foreach (var path in Boot.Resources.Files.Where(file => file.StartsWith(Folder)).Select(file => Path.ChangeExtension(file, null)))
        {
            var id = AudioManager.Instance.PlaySound(path[Folder.Length..], loop: false);
            Assert.Equal(path, started[^1].Path);
            // The length is cut to whole frames, so one more frame is pulled to get past the end.
            // A sample above 0.05 shows that the clip is not silent.
            Assert.Contains(Pull((int)(started[^1].Seconds * Mixer.SampleRate) + 1), sample => Math.Abs(sample) > 0.05f);
            Assert.False(Player.IsPlaying(id));
        }
        // Guards against a loop that found no files and so checked nothing.
        Assert.NotEmpty(started);
        Assert.Equal(SoundPlayer.None, AudioManager.Instance.PlaySound("missing", loop: false));
    }

    [Fact]
    public void Without_a_device_sounds_end_on_time_but_wait_in_the_background()
    {
        var once = Player.Play(Tone(0.5f), Player.Sounds);
        var looped = Player.Play(Tone(0.5f), Player.Sounds, loop: true);
        _app.Frame(0.99);
        // The tone lasts one second. The paused second does not count, so 0.99 has been played
        // here and the 0.02 below brings it to 1.01.
        _app.Stage.SetPaused(true);
        _app.Frame(1);
        _app.Stage.SetPaused(false);
        Assert.True(Player.IsPlaying(once));

        _app.Frame(0.02);
        Assert.Equal((false, true), (Player.IsPlaying(once), Player.IsPlaying(looped)));
    }

    [Fact]
    public void Each_category_has_its_own_volume_pause_and_closed_flag()
    {
        var audio = AudioManager.Instance;
        Player.Play(Tone(0.5f), Player.Sounds, loop: true);
        Player.Play(Tone(0.25f), Player.Music, loop: true);
        (Action Step, float Level)[] steps =
        [
            (() => audio.SetSoundEnable(false), 0.25f),
            (() => audio.SetSoundEnable(true), 0.75f),
            (audio.PauseAllMusic, 0.5f),
            (() => audio.MusicClose = true, 0.5f),
            (audio.ResumeAllMusic, 0.5f),
            (() => audio.MusicClose = false, 0.5f),
            (audio.ResumeAllMusic, 0.75f),
            (() => Player.Play(Tone(0.5f), Player.Sounds), 1),
            (audio.StopAllSound, 0.25f),
            (() => audio.SoundClose = true, 0.25f),
            (() => Assert.Equal(SoundPlayer.None, Player.Play(Tone(0.5f), Player.Sounds)), 0.25f),
            (audio.StopAllMusic, 0),
        ];
        // The steps build on each other, so their order matters. Sound at 0.5 and music at 0.25
        // give 0.75. Resuming music while it is closed has no effect, so reopening it still leaves
        // 0.5 until the next resume. A second tone would make 1.25, which the mixer limits to 1.
        foreach (var (step, level) in steps)
        {
            step();
            Assert.Equal([level, level], Pull(1));
        }
        // Silence alone could come from a pause or zero volume; this shows that no sound is left
        // in the mixer.
        Assert.False(Player.Mixer.IsSounding);
    }

    [Fact]
    public void A_fade_follows_the_frames_and_then_stops_the_sound()
    {
        var id = Player.Play(Tone(1), Player.Music, loop: true);
        Player.Stop(id, fadeSeconds: 1);
        _app.Frame(0.25);
        // A quarter of the fade has passed, leaving 0.75. Frames move the fade, not pulling, and
        // 1.05 seconds in total end it.
        Assert.Equal(0.75, Pull(1)[0], 0.001);
        _app.Frame(0.8);
        Assert.False(Player.IsPlaying(id));
    }

    [Fact]
    public async Task A_stream_counts_only_what_was_played_and_releases_its_writer_when_stopped()
    {
        var stream = new AudioStream();
        var id = Player.Play(stream);
        // The one extra sample is half a stereo frame. It must be held back until its partner
        // arrives, so the pull below yields only 0.5 and then silence.
        stream.Write([.. Enumerable.Repeat(0.5f, Tenth * Mixer.Channels), 0.25f]);
        AudioManager.Instance.StopAllSound();
        Assert.Equal([0.5f, 0], Pull(2 * Tenth).Distinct());
        // The second tenth was silence for want of data and does not count.
        Assert.Equal(0.1, stream.Position);

        stream.Write([-0.25f]);
        Assert.Equal([0.25f, -0.25f], Pull(1));

        // Nothing pulls any more, so a writer waiting for room can only be freed by Stop. The time
        // limit turns a hang into a failure.
        var writing = Task.Run(() => stream.Write(new float[100 * Tenth]));
        Player.Stop(id);
        await writing.WaitAsync(TimeSpan.FromMinutes(1));
    }

    /// <summary>One second at one level, in mono and at another rate than the mixer's.</summary>
    private static AudioClip Tone(float level) => new("tone", [.. Enumerable.Repeat(level, 8000)], channels: 1, sampleRate: 8000);

    /// <summary>
    /// Returns interleaved samples, so one frame gives one value per channel.
    /// </summary>
    private float[] Pull(int frames)
    {
        var samples = new float[frames * Mixer.Channels];
        Player.Mixer.Pull(samples);
        return samples;
    }
}
