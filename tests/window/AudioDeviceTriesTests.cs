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

    private string[] Lines() => [.. _log.Recent().Select(entry => entry.Message)];
}
