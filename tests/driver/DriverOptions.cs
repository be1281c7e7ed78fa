using Microsoft.Extensions.Time.Testing;

namespace Obrek.Testing;

public sealed record DriverOptions
{
    public Shape Shape { get; init; }

    public FakeTimeProvider Clock { get; init; } = NewClock();

    /// <summary>Where the device keeps its state. Without one it gets a folder that goes when it does.</summary>
    public string? Folder { get; init; }

    public string DeviceId { get; init; } = "test-device";

    public Dictionary<string, string?> Settings { get; init; } = [];

    /// <summary>The certificate that the device trusts beside the system's roots, for the hosts of its server.</summary>
    public string? CertificateFile { get; init; }

    /// <summary>The devices that share the clock, and so run their frames together. The new one joins them.</summary>
    public List<Driver>? Company { get; init; }

    public ResourceFolder Resources { get; init; } = Boot.Resources;

    /// <summary>False for a bare stage without the app.</summary>
    public bool Boots { get; init; } = true;

    /// <summary>Nine in the morning of a Wednesday in Beijing.</summary>
    public static FakeTimeProvider NewClock()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 6, 10, 1, 0, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Beijing", TimeSpan.FromHours(8), null, null));
        return clock;
    }
}
