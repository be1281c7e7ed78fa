using System.Text.Json;
using Microsoft.Extensions.Configuration;

namespace Obrek.Desktop;

/// <summary>Reads the settings file. docs/settings.md describes the keys.</summary>
internal static class Settings
{
    public const string LocalServer = "LocalServer";
    public const string TrustedCertificate = "TrustedCertificate";

    public static IConfiguration Load(Options options)
    {
        var builder = new ConfigurationBuilder().AddInMemoryCollection();
        var path = options.SettingsFile ?? Path.Combine(options.DataDirectory, "settings.json");
        if (options.SettingsFile is null && !File.Exists(path)) return builder.Build();
        try
        {
            using var file = File.OpenRead(path);
            var settings = builder.AddJsonStream(file).Build();
            if (settings[TrustedCertificate] is { Length: > 0 } certificate)
            {
                settings[TrustedCertificate] = Path.GetFullPath(certificate, Path.GetDirectoryName(path)!);
            }
            return settings;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            throw new StartException($"the settings file {path} cannot be read: {exception.Message}");
        }
    }

    /// <summary>Whether the app is to talk to another server than its data folder's own.</summary>
    public static bool PointElsewhere(IConfiguration settings) =>
        !string.IsNullOrEmpty(settings[LocalServer]) || !string.IsNullOrEmpty(settings["Api"]);
}
