using Microsoft.Extensions.Configuration;

namespace Obrek.Engine;

/// <summary>Everything that a stage gets from the machine it runs on. The desktop program and the tests each fill one.</summary>
public sealed class Platform
{
    public required TimeProvider Clock { get; init; }

    public required string DeviceId { get; init; }

    public required IConfiguration Settings { get; init; }

    public required Preferences Preferences { get; init; }

    public required SecretStore Secrets { get; init; }

    public required ResourceFolder Resources { get; init; }

    public required Network Network { get; init; }

    public LogBook Log { get; init; } = new();

    public SoundPlayer Sound { get; } = new();
}
