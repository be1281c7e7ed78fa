using Microsoft.Extensions.Time.Testing;
using Obrek.Desktop;
using Obrek.Engine;

namespace Obrek.Tests;

/// <summary>A sound device that does not open, as on a computer without a sound card.</summary>
public sealed class AudioDeviceTriesTests
{
    private const string NoCard = "Couldn't open audio device";
    private const string Silent = "No sound device, so the app is silent: ";

    private readonly FakeTimeProvider _clock = new();
    private readonly LogBook _log = new();

    [Fact]
    public void AFailureIsTriedAgainSeldomAndToldOnlyWhenItChanges()
    {
        var tries = new AudioDeviceTries(_clock, _log);

        // A room whose sounds never stop, for ten minutes of frames.
        for (var frame = 0; frame < 10 * 60 * 60; frame++)
        {
            if (tries.MayTry) tries.Failed(NoCard);
            _clock.Advance(TimeSpan.FromSeconds(1 / 60d));
        }
        Assert.Equal([Silent + NoCard], Lines());

        tries.Failed(NoCard);
        Assert.False(tries.MayTry);
        _clock.Advance(AudioDeviceTries.Pause - TimeSpan.FromSeconds(1));
        Assert.False(tries.MayTry);
        tries.DeviceAdded();
        Assert.True(tries.MayTry);
        tries.Failed("Device busy");
        Assert.False(tries.MayTry);

        _clock.Advance(AudioDeviceTries.Pause);
        Assert.True(tries.MayTry);
        tries.Opened();
        tries.Opened();
        tries.Failed(NoCard);
        Assert.Equal(
            [Silent + NoCard, Silent + "Device busy", "A sound device opened, so the app is heard again", Silent + NoCard],
            Lines());
    }

    // A room whose sounds never stop: a frame asks for the device each time, and only the gate keeps it from being tried.
    [Fact]
    public void TheDeviceIsTriedAgainAfterThePauseOrAtOnceWhenADeviceAppearsAndNotAtEveryFrame()
    {
        var sound = new SoundPlayer();
        sound.Play(new AudioClip("hum", new float[Mixer.SampleRate], 1, Mixer.SampleRate), sound.Sounds, loop: true);
        var output = new CardlessOutput();
        using var device = new AudioDevice(sound.Mixer, output, _clock, _log);
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                device.Update();
                Assert.True(device.Serve(TimeSpan.Zero), "A frame with something to hear did not ask for the device.");
            }
        }

        Frames(60);
        Assert.Equal(1, output.Tries);

        // No frame follows: the window sleeps while nothing on it moves.
        device.DeviceAdded();
        Assert.True(device.Serve(TimeSpan.Zero), "A device that appeared woke nothing.");
        Assert.Equal(2, output.Tries);

        Frames(60);
        _clock.Advance(AudioDeviceTries.Pause);
        Frames(60);
        Assert.Equal(3, output.Tries);
        Assert.False(sound.Mixer.HasDevice);
    }

    private string[] Lines() => [.. _log.Recent().Select(entry => entry.Message)];

    private sealed class CardlessOutput : IAudioOutput
    {
        public int Tries { get; private set; }

        public string? Open(Mixer mixer)
        {
            Tries++;
            return NoCard;
        }

        public void Close() => throw new InvalidOperationException("A device that did not open was closed.");
    }
}
