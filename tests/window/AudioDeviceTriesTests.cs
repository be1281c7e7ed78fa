using Microsoft.Extensions.Time.Testing;
using Obrek.Desktop;
using Obrek.Engine;

namespace Obrek.Tests;

/// <summary>A sound device that does not open, as on a computer without a sound card.</summary>
public sealed class AudioDeviceTriesTests
{
    private const string NoCard = "Couldn't open audio device";
    private const string NoDriver = "No available audio driver";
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
        var sound = Humming();
        var output = new CardlessOutput();
        using var device = new AudioDevice(sound.Mixer, output, _clock, _log);
        device.Start();

        Frames(device, 60);
        Assert.Equal(1, output.Tries);

        // No frame follows: the window sleeps while nothing on it moves.
        device.DeviceAdded();
        Assert.True(device.Serve(TimeSpan.Zero), "A device that appeared woke nothing.");
        Assert.Equal(2, output.Tries);

        Frames(device, 60);
        _clock.Advance(AudioDeviceTries.Pause);
        Frames(device, 60);
        Assert.Equal(3, output.Tries);
        Assert.False(sound.Mixer.HasDevice);
    }

    // The system's sound starts with the audio thread, before the first sound, which then waits for its device alone.
    [Fact]
    public void ASoundSystemThatFailsToStartIsToldAtTheStartAndTriedAgainOnlyThroughTheGate()
    {
        var output = new CardlessOutput { Starting = NoDriver };
        using var device = new AudioDevice(Humming().Mixer, output, _clock, _log);
        device.Start();
        Assert.Equal([Silent + NoDriver], Lines());

        Frames(device, 60);
        Assert.Equal(0, output.Tries);
        _clock.Advance(AudioDeviceTries.Pause);
        Frames(device, 1);
        Assert.Equal(1, output.Tries);
    }

    /// <summary>A sound that never stops.</summary>
    private static SoundPlayer Humming()
    {
        var sound = new SoundPlayer();
        sound.Play(new AudioClip("hum", new float[Mixer.SampleRate], 1, Mixer.SampleRate), sound.Sounds, loop: true);
        return sound;
    }

    private static void Frames(AudioDevice device, int count)
    {
        for (var frame = 0; frame < count; frame++)
        {
            device.Update();
            Assert.True(device.Serve(TimeSpan.Zero), "A frame with something to hear did not ask for the device.");
        }
    }

    private string[] Lines() => [.. _log.Recent().Select(entry => entry.Message)];

    private sealed class CardlessOutput : IAudioOutput
    {
        /// <summary>Why the system's sound does not start; null when it does.</summary>
        public string? Starting { get; init; }

        public int Tries { get; private set; }

        public string? Start() => Starting;

        public string? Open(Mixer mixer)
        {
            Tries++;
            return NoCard;
        }

        public void Close() => throw new InvalidOperationException("A device that did not open was closed.");
    }
}
