using Microsoft.Extensions.Configuration;

namespace Obrek.App;

/// <summary>
/// The app's settings. Every address defaults to the local server, which the host names in "LocalServer".
/// They are read at each use, because the host learns that address while the app is already starting.
/// </summary>
public static class AppSettings
{
    public static string Api => AddressOf(nameof(Api));

    /// <summary>The whole address of the WebSocket endpoint.</summary>
    public static string Socket => Read(nameof(Socket)) ?? SocketOn(LocalServer);

    public static string DeveloperApi => AddressOf(nameof(DeveloperApi));

    public static string DeveloperSocket => Read(nameof(DeveloperSocket)) ?? SocketOn(DeveloperApi);

    public static string WebSite => AddressOf(nameof(WebSite));

    public static string Storage => AddressOf(nameof(Storage));

    /// <summary>A JSON list, or one text with commas.</summary>
    public static List<string> TesterPhones =>
    [
        .. Stage.Current.Platform.Settings.GetSection(nameof(TesterPhones)).GetChildren().Select(phone => phone.Value)
            .Append(Read(nameof(TesterPhones)))
            .SelectMany(text => text?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) ?? []),
    ];

    /// <summary>
    /// The settings that name the family's server, whose hosts alone are vouched for by "TrustedCertificate". The sockets
    /// default to hosts of the others.
    /// </summary>
    public static IEnumerable<string?> ServerAddresses(IConfiguration settings) =>
        [settings[nameof(LocalServer)], settings[nameof(Api)], settings[nameof(Socket)], settings[nameof(DeveloperApi)],
            settings[nameof(DeveloperSocket)], settings[nameof(Storage)]];

    public static string ReviewPhone => Read(nameof(ReviewPhone)) ?? "";

    public static string ReviewCode => Read(nameof(ReviewCode)) ?? "";

    public static string AlipayTestOrder => Read(nameof(AlipayTestOrder)) ?? "";

    private static string LocalServer => Read(nameof(LocalServer))?.TrimEnd('/') ?? "";

    private static string AddressOf(string key) => Read(key)?.TrimEnd('/') ?? LocalServer;

    // "https" becomes "wss".
    private static string SocketOn(string host) =>
        (host.StartsWith("http", StringComparison.Ordinal) ? "ws" + host[4..] : host) + "/ws";

    private static string? Read(string key) => Stage.Current.Platform.Settings[key] is { Length: > 0 } value ? value : null;
}
