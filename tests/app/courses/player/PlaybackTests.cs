/*
 * Plays the generated clips and checks the picture against the expected time and the sound.
 * ShownSecond turns the red of the middle pixel back into seconds, and its green tells whether the
 * tone should be heard. Tests that set Mixer.HasDevice act as the sound device themselves: Hear
 * pulls samples and then advances one frame. The others let time pass with Watch.
 */
namespace Obrek.Tests;

public sealed class PlaybackTests(Clips clips) : PlayerTest(clips)
{
    private const double Step = 0.05;

    private Mixer Mixer => App.Stage.Platform.Sound.Mixer;

    /// <summary>The time that the picture on screen says it is.</summary>
    private double ShownSecond => Middle().Red / Clips.RedPerSecond;

    [Fact]
    public void The_picture_follows_the_sound_that_the_device_has_taken_also_after_a_seek()
    {
        Play(Address("clip.mp4"));
        Mixer.HasDevice = true;
        App.Watch(1);
        // A second of frames has passed, but no samples were pulled, so the position must not
        // move.
        Assert.Equal(0, Player.Position);

        AssertInStep(from: 0);
        Player.Seek(7.5);
        AssertInStep(from: 7.5);

        void AssertInStep(double from)
        {
            // 44 steps of 0.05 seconds make the 2.2 seconds expected below. The tone peaks at 0.5,
            // well above the limit of 0.2.
            List<(bool Heard, bool Seen)> moments = [.. Enumerable.Range(0, 44).Select(_ => (Hear() > 0.2f, Middle().Green > 128))];
            Assert.Equal(from + 2.2, ShownSecond, tolerance: 0.15);
            // From 0 the tone fills second 1, about 20 steps. From 7.5 it sounds until 8 and again
            // from 9 to 9.7, about 10 + 14 = 24 steps.
            Assert.InRange(moments.Count(moment => moment.Heard), 19, 27);

            // One step of doubt at each of the tone's two edges.
            Assert.InRange(moments.Count(moment => moment.Heard != moment.Seen), 0, 2);
        }
    }

    [Theory]
    [InlineData("clip.mp4")]
    [InlineData("silent.mp4")]
    [InlineData("short-sound.mp4")]
    [InlineData("short-picture.mp4")]
    public void Plays_to_its_end_without_a_sound_device_and_closes(string clip)
    {
        Play(Address(clip)).Watch(1.5);
        Assert.Equal(1.5, ShownSecond, tolerance: 0.15);
        // Of these clips only clip.mp4 has a subtitle track; the -map options leave it out of the
        // others.
        Assert.Equal(clip == "clip.mp4", App.Has("Subtitles"));

        // 1.5 + 10.3 = 11.8 seconds, just before the end. The next 0.4 seconds carry it past 12.
        App.Watch(Clips.Seconds - 1.7);
        Assert.True(App.Stage.Screen.KeepAwake);
        App.Watch(0.4);
        Assert.Null(App.Player());
        Assert.False(App.Stage.Screen.KeepAwake);
        Assert.Contains("Video: Finished", App.LogLines);
        // No two requests may ask for the same bytes.
        Assert.Distinct(App.Wire.To(clip).Select(request => request.Headers["Range"]));
    }

    [Fact]
    public void The_bar_pauses_seeks_and_shows_subtitles()
    {
        Play(Address("clip.mp4")).Watch(1.5).Sees("你好", "0:01", "0:12");
        App.Tap("Pause").Watch(4).Sees("你好", "0:01");

        // Still paused, so the step goes from 1.5 to 6.5 and the half second of watching adds
        // nothing.
        App.Tap("ForwardButton").Watch(0.5).Sees("一二三\n四五六", "0:06");
        Assert.Equal(6.5, ShownSecond, tolerance: 0.15);
        App.Tap("Subtitles").DoesNotSee("一二三\n四五六");

        var timeline = App.Find("Timeline").PixelBounds;
        // The middle of the bar is 6 seconds and a quarter of its width is 3, so the drag ends at
        // 3.
        App.Drag(timeline.Center, new Vector2(-timeline.Width / 4, 0)).AwaitVideo();
        Assert.Equal(3, ShownSecond, tolerance: 0.15);
        // Stepping back from 3 stops at 0. The tap on Pause then resumes, and 4 seconds later the
        // picture shows 4.
        App.Tap("BackButton").AwaitVideo().Tap("Pause").Watch(4);
        Assert.Equal(4, ShownSecond, tolerance: 0.2);

        Assert.False(App.Has("__Bar"));
        // The bar has hidden itself during play, so a tap on the screen must bring it back first.
        // The second step forward runs past the end and closes the player.
        App.Tap("Screen").Tap("ForwardButton").AwaitVideo().Tap("ForwardButton").Watch(0.2);
        Assert.Null(App.Player());
    }

    [Fact]
    public void The_volume_and_mute_hold_across_seeks()
    {
        Play(Address("clip.mp4"));
        Mixer.HasDevice = true;
        var full = Loudness();
        App.Tap("Volume");
        Assert.Equal(full / 2, Loudness(), tolerance: 0.03);
        App.Tap("Mute");
        Assert.Equal(0, Loudness());
        App.Tap("Mute");
        Assert.Equal(full / 2, Loudness(), tolerance: 0.03);
        // Without this check a silent player would pass, since half of 0 is 0.
        Assert.InRange(full, 0.3, 0.6);

        float Loudness()
        {
            // Second 1 has the tone, and two steps from 1.2 stay inside it. Only the second step
            // is measured.
            Player.Seek(1.2);
            Hear();
            return Hear();
        }
    }

    [Theory]
    [InlineData("clip.mp4")]
    [InlineData("silent.mp4")]
    public void A_minimised_app_waits_where_it_is(string clip)
    {
        Play(Address(clip)).Watch(1).Sleep();
        // Ten seconds pass on the clock while the app sleeps. None may count, so 1 + 1 gives 2
        // below.
        for (var i = 0; i < 20; i++)
        {
            App.Clock.Advance(TimeSpan.FromSeconds(0.5));
            App.Stage.Frame();
        }
        App.Wake().Watch(1);
        Assert.Equal(2, ShownSecond, tolerance: 0.15);
    }

    [Theory]
    [InlineData("clip.mp4", 4 / 3.0)]
    [InlineData("wide-pixels.mp4", 2)]
    [InlineData("turned.mp4", 3 / 4.0)]
    public void Keeps_the_pictures_shape(string clip, double aspect)
    {
        App.Resize(1200, 540);
        Play(Address(clip));
        // Second 5 is odd, so the whole picture is green and can be told from the bars beside it.
        Player.Seek(5.5);
        App.AwaitVideo().Paint();
        // The picture fills the height of 540, so the lit part of the middle row is its width:
        // 720, 1080 or 405 pixels.
        var lit = Enumerable.Range(0, 1200).Count(x => PixelAt(x, 270).Green > 128);
        Assert.Equal(540 * aspect, lit, tolerance: 2);
    }

    /// <summary>The device takes one step of sound and a frame follows. Gives the loudest sample.</summary>
    private float Hear()
    {
        var samples = new float[(int)(Step * Mixer.SampleRate) * Mixer.Channels];
        // The video must be ready before samples are taken, and the frame must come after them for
        // the picture to follow the sound.
        App.AwaitVideo();
        Mixer.Pull(samples);
        App.Frame(Step);
        return samples.Max();
    }

    private (byte Red, byte Green) Middle()
    {
        App.Paint();
        return PixelAt(App.Stage.Screen.Width / 2, App.Stage.Screen.Height / 2);
    }

    private (byte Red, byte Green) PixelAt(int x, int y)
    {
        // Pixels are stored row by row with blue first, so green is byte 1 and red byte 2.
        var pixel = App.Pixels[(((y * App.Stage.Screen.Width) + x) * Surfaces.BytesPerPixel)..];
        return (pixel[2], pixel[1]);
    }
}
